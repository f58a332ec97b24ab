using System.Numerics;
using System.Reflection;
using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Core;

/// <summary>
/// What the game tells its host between frames: whether drawing would show anything new, and how
/// long the host may wait for input before the next step.
/// </summary>
public sealed class IdleFrameTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A component with a per-frame step that only reacts to input.</summary>
    private sealed class KeyWatcher : Component
    {
        protected override bool NeedsNextFrame => false;

        protected override void Update() { }

        public void Ping() { }

        /// <summary>What a clock or a chime does: no frames until its next moment.</summary>
        public void Ask(float seconds) => StepAgainIn(seconds);
    }

    /// <summary>A per-frame step that does not say: it keeps the frames coming (a countdown, say).</summary>
    private sealed class Countdown : Component
    {
        public float Left = 3;

        protected override void Update() => Left -= Time.DeltaTime;
    }

    private sealed class Mover : Component
    {
        protected override bool NeedsNextFrame => true;

        protected override void Update() => Transform.LocalPosition += new Vector2(Time.DeltaTime, 0);
    }

    private static HeadlessHost Still(Action<Game>? more = null) => TestWorld.Start(game =>
    {
        var box = game.CreateObject("Box");
        box.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        box.AddComponent<Image>().Color = new Color(0.2f, 0.4f, 0.6f);
        var text = game.CreateObject("Text");
        text.AddComponent<Label>().Text = "Ready";
        game.CreateObject("Keys").AddComponent<KeyWatcher>();
        more?.Invoke(game);
    });

    private static IEnumerable<Wait> WaitSeconds(float s)
    {
        yield return Wait.ForSeconds(s);
    }

    private static IEnumerable<Wait> WaitFrames()
    {
        while (true) yield return Wait.NextFrame;
    }

    private static KeyWatcher Keys(Game g) => g.Find("Keys")!.GetComponent<KeyWatcher>()!;

    /// <summary>What happens, whether a frame runs after it (so new components have started), and the wait.</summary>
    public static TheoryData<string, Action<Game>, bool, double> Cases => new()
    {
        { "nothing moves", _ => { }, false, double.PositiveInfinity },
        { "a timed call in 0.8 s", g => Keys(g).Invoke(nameof(KeyWatcher.Ping), 0.8f), false, 0.8 },
        { "a routine waiting 2 s", g => Keys(g).StartRoutine(WaitSeconds(2)), false, 2 },
        { "the earlier of a call and a wait", g =>
            {
                Keys(g).StartRoutine(WaitSeconds(2));
                Keys(g).Invoke(nameof(KeyWatcher.Ping), 0.5f);
            }, false, 0.5 },
        { "a timed call at half speed", g =>
            {
                g.Time.TimeScale = 0.5f;
                Keys(g).Invoke(nameof(KeyWatcher.Ping), 0.8f);
            }, false, 1.6 },
        { "a timed call with time stopped", g =>
            {
                g.Time.TimeScale = 0;
                Keys(g).Invoke(nameof(KeyWatcher.Ping), 0.8f);
            }, false, double.PositiveInfinity },
        { "a timed call while paused", g =>
            {
                Keys(g).Invoke(nameof(KeyWatcher.Ping), 0.8f);
                g.SetPaused(true);
            }, false, double.PositiveInfinity },
        { "a step asking again in 0.8 s", g => Keys(g).Ask(0.8f), false, 0.8 },
        { "a step asking again, then sooner", g =>
            {
                Keys(g).Ask(2f);
                Keys(g).Ask(0.3f);
            }, false, 0.3 },
        { "a step asking again, then later", g =>
            {
                Keys(g).Ask(0.3f);
                Keys(g).Ask(2f);
            }, false, 2 },
        { "a routine waiting frames", g => Keys(g).StartRoutine(WaitFrames()), false, 0 },
        // A step is run when a frame comes; it brings one only by saying so.
        { "a per-frame step that does not say", g => g.CreateObject("Timer").AddComponent<Countdown>(), true, double.PositiveInfinity },
        { "a per-frame step that moves by itself", g => g.CreateObject("Mover").AddComponent<Mover>(), true, 0 },
        { "an animation playing", g =>
            {
                var a = g.Find("Box")!.AddComponent<Animator>().State("Grow", Tween.Scale(Vector2.One, new Vector2(2, 2), 1f));
                a.Play("Grow");
            }, true, 0 },
        { "a burst flying", g =>
            {
                var b = g.Find("Box")!.AddComponent<ParticleBurst>();
                b.Emit();
            }, true, 0 },
        { "a scene load asked for", g => g.Scenes.Load(TestWorld.SceneName), false, 0 },
        { "work posted to the main thread", g => g.MainThread.Post(() => { }), false, 0 },
        { "an object created during the frame", g => g.CreateObject("Late").AddComponent<KeyWatcher>(), false, 0 },
        { "a quit asked for", g => g.RequestQuit(), false, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_host_may_wait_until_something_is_due(string what, Action<Game> arrange, bool stepAfter, double expected)
    {
        using var host = Still();
        host.StepFrames(1);
        arrange(host.Game);
        if (stepAfter) host.StepFrames(1);
        var seconds = host.Game.SecondsUntilNextStep();
        if (double.IsPositiveInfinity(expected)) Assert.True(double.IsPositiveInfinity(seconds), $"{what}: {seconds}");
        else Assert.True(Math.Abs(seconds - expected) < 0.05, $"{what}: {seconds}, expected {expected}");
    }

    [Fact]
    public void Animations_and_bursts_stop_asking_for_frames_once_they_are_over()
    {
        using var host = Still();
        var box = host.Game.Find("Box")!;
        box.AddComponent<Animator>().State("Grow", Tween.Scale(Vector2.One, new Vector2(2, 2), 0.5f)).Play("Grow");
        var burst = box.AddComponent<ParticleBurst>();
        burst.Lifetime = 0.25f;
        burst.Emit();
        host.StepFrames(1);
        Assert.Equal(0, host.Game.SecondsUntilNextStep());

        host.StepSeconds(0.6f);
        Assert.True(double.IsPositiveInfinity(host.Game.SecondsUntilNextStep()));
    }

    [Fact]
    public void A_timed_call_fires_on_time_after_a_long_idle_wait()
    {
        using var host = Still();
        var fired = new List<double>();
        var game = host.Game;
        game.Find("Keys")!.GetComponent<KeyWatcher>()!.StartRoutine(Fire());
        IEnumerable<Wait> Fire()
        {
            yield return Wait.ForSeconds(0.8f);
            fired.Add(game.Time.Time);
        }
        host.StepFrames(1);
        var wait = (float)game.SecondsUntilNextStep();
        Assert.True(wait > GameTime.MaxDelta, "the wait is longer than a frame may be");

        // The host slept the whole wait: all of it counts, though one frame is held to MaxDelta.
        game.Step(wait + Frame, null, idleSeconds: wait);
        Assert.Single(fired);

        // The same time as one long busy frame (a stall) is held to MaxDelta, as before.
        var t0 = game.Time.Time;
        game.Step(2f);
        Assert.Equal(GameTime.MaxDelta, game.Time.Time - t0, 5);
    }

    [Fact]
    public void Posting_work_wakes_the_host()
    {
        using var host = Still();
        var wakes = 0;
        host.Game.MainThread.Posted = () => Interlocked.Increment(ref wakes);
        var poster = new Thread(() => host.Game.MainThread.Post(() => { }));
        poster.Start();
        poster.Join();
        Assert.Equal(1, wakes);
        Assert.Equal(0, host.Game.SecondsUntilNextStep());
    }

    [Fact]
    public void A_frame_is_drawn_again_only_when_what_it_shows_changed()
    {
        using var host = Still();
        var game = host.Game;
        var renderer = new RecordingRenderer();
        Assert.True(game.NeedsDraw(), "nothing was drawn yet");
        game.Draw(renderer);
        Assert.False(game.NeedsDraw());

        host.StepFrames(3);
        Assert.False(game.NeedsDraw());

        var label = game.Find("Text")!.GetComponent<Label>()!;
        label.Text = "Ready";
        Assert.False(game.NeedsDraw());
        label.Text = "Go";
        Assert.True(game.NeedsDraw());
        game.Draw(renderer);

        var box = game.Find("Box")!;
        var changes = new (string What, Action Change)[]
        {
            ("moved", () => box.Transform.AnchoredPosition += new Vector2(1, 0)),
            ("hidden", () => box.SetActive(false)),
            ("shown again", () => box.SetActive(true)),
            ("a new object", () => game.CreateObject("New").AddComponent<Image>()),
            ("background", () => game.Background = Color.Black),
            ("window", () => game.FitWindow(540, 960)),
            ("asked", game.RequestRedraw),
        };
        foreach (var (what, change) in changes)
        {
            change();
            Assert.True(game.NeedsDraw(), what);
            game.Draw(renderer);
            Assert.False(game.NeedsDraw(), what + ", once drawn");
        }
    }

    /// <summary>Every property of an image or a label that the renderer is handed changes the frame.</summary>
    [Theory]
    [InlineData(typeof(Image))]
    [InlineData(typeof(Label))]
    public void Every_drawn_property_of_a_graphic_counts_as_a_change(Type type)
    {
        // Properties that decide presses, not what is shown.
        var notDrawn = new HashSet<string> { nameof(Graphic.RaycastTarget) };
        using var host = Still();
        var game = host.Game;
        var subject = (Component)(type == typeof(Image) ? game.Find("Box")!.GetComponent<Image>()! : game.Find("Text")!.GetComponent<Label>()!);
        if (subject is Image image) image.FillMethod = FillMethod.Horizontal;
        var renderer = new RecordingRenderer();
        var missed = new List<string>();
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.SetMethod is not { IsPublic: true } || p.DeclaringType == typeof(Component) || notDrawn.Contains(p.Name)) continue;
            game.Draw(renderer);
            p.SetValue(subject, Other(p.PropertyType, p.GetValue(subject)));
            if (!game.NeedsDraw()) missed.Add(p.Name);
        }
        Assert.True(missed.Count == 0, $"{type.Name}: changing {string.Join(", ", missed)} does not count as a change of the frame");
    }

    private static object? Other(Type t, object? value) => value switch
    {
        bool b => !b,
        float f => f < 0.5f ? f + 0.25f : f - 0.25f,
        string s => s + "!",
        Color c => c with { R = c.R < 0.5f ? 0.9f : 0.1f },
        Picture => null,
        null when t == typeof(Picture) => Picture.Solid("Dot", 1, 1, Color.White),
        Enum e => Enum.GetValues(t).Cast<object>().First(v => !v.Equals(e)),
        _ => throw new InvalidOperationException($"No other value for {t.Name}."),
    };
}
