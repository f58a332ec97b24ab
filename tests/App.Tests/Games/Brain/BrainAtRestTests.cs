using GaborGym.Engine;
using GaborGym.Games.Brain;
using GaborGym.StoredProgress;
using static GaborGym.App.Tests.Games.Brain.BrainPlay;

namespace GaborGym.App.Tests.Games.Brain;

/// <summary>
/// The Brain screen lets the window sleep while nothing moves on it, and a game run the way the
/// window runs it (a frame only when the game asks, otherwise one sleep until the next thing due)
/// keeps the same timeline as one stepped at every frame.
/// </summary>
public sealed class BrainAtRestTests
{
    private const float Frame = 1f / 30f;

    // Without the training timer, whose clock has a moment every second, nothing is due at rest.
    private static HeadlessHost OpenWithoutTimer() => Open(before: p => p.Set(PrefKeys.TimerSoundFlag, 1));

    /// <summary>
    /// The game run as the window runs it, on a clock of its own: a frame (1/30 s) after a step
    /// that asks for one, otherwise a sleep until the next thing due; input steps at once. A
    /// value that only a step would show, but that nothing asks a step for, stays unseen.
    /// </summary>
    private sealed class SleepingWindow(HeadlessHost host)
    {
        private readonly Game game = host.Game;
        private double now = host.Game.Time.UnscaledTime;
        private double lastStep = host.Game.Time.UnscaledTime;

        public int Steps { get; private set; }

        /// <summary>Lets this much time go by without input.</summary>
        public void Wait(float seconds)
        {
            var end = now + seconds;
            while (true)
            {
                var wait = game.SecondsUntilNextStep();
                var at = lastStep + (wait <= 0 ? Frame : wait);
                if (at > end) break;
                StepAt(at, null, wait <= 0 ? 0 : wait);
            }
            now = end;
        }

        public void Tap(int tile) => Press(Tiles(host)[tile].Transform.WorldCenter);

        public void Key(Key key)
        {
            var input = new InputFrame();
            input.Add(InputEvent.Pressed(key, shift: false, default, now));
            StepAt(now, input, now - lastStep);
        }

        private void Press(System.Numerics.Vector2 canvasPoint)
        {
            var input = new InputFrame();
            var pixel = game.Viewport.CanvasToScreen(canvasPoint);
            input.Add(InputEvent.Down(pixel, now));
            input.Add(InputEvent.Up(pixel, now));
            StepAt(now, input, now - lastStep);
        }

        private void StepAt(double at, InputFrame? input, double slept)
        {
            game.Step((float)(at - lastStep), input, (float)slept);
            lastStep = at;
            now = Math.Max(now, at);
            Steps++;
        }
    }

    public static TheoryData<string, Action<HeadlessHost>> States => new()
    {
        { "the start screen", _ => { } },
        { "the settings panel", h => h.Press("SettingsButton") },
        { "the settings panel after a toggle", h =>
            {
                h.Press("SettingsButton");
                h.Press("SoundOn");
            } },
        { "a level waiting for taps", StartPlaying },
        { "a level waiting for its last tap, the ring on the board", h =>
            {
                StartPlaying(h);
                Tap(h, Lit(h)[0]);
                h.PressKey(Key.Down);
            } },
        { "the result screen with its gauge full", h => ScoreThenLose(h, 3) },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Nothing_on_the_brain_screen_asks_for_a_frame_while_nothing_moves(string state, Action<HeadlessHost> reach)
    {
        using var host = OpenWithoutTimer();
        reach(host);
        host.StepSeconds(3);

        var wait = host.Game.SecondsUntilNextStep();

        Assert.True(double.IsPositiveInfinity(wait), $"{state}: a step is asked for in {wait} s");
    }

    private static string Text(HeadlessHost host, string name) => host.Game.Find(name)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Changes made the way a timed call, a routine or a focus press makes them (outside the
    /// frame's per-frame steps): each is shown at once, or asks for the steps that show it.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost>, Func<HeadlessHost, bool>> Changes => new()
    {
        { "a point scored at the end of a pop", _ => Scores.AddScore(1), h => Text(h, "Score") == "1" },
        { "the level's last tile found", h => Lit(h).ForEach(t => Checker.TapAt(Tiles(h)[t].Transform.WorldCenter)), _ => Checker.numberOfWinning == 1 },
        { "a level won", _ => Checker.WinLevel(), _ => Checker.numberOfWinning == 1 && Board.tempNumberOfWinning == 2 },
        { "the growth's tiles made", _ => Board.InstantiaObject(), h => Lighting.pics.Count == 16 },
        { "a tile lit", h =>
            {
                Face(Tiles(h)[Unlit(h)[0]]).Light();
            }, h => Tiles(h).Count(t => t.GetComponent<Image>()!.Picture == Tuning.openedSprite) == 1 },
        { "the board away", h => h.Game.Find("Board")!.Transform.LocalPosition = new(PickRandom.LeaveX, 0), h => h.Game.Find("GameTiles")!.GetComponent<Focusable>()!.Enabled },
        { "the ring put on a tile", h => h.Game.Focus.Focus(Tiles(h)[4].GetComponent<Focusable>()!), h => BoardFocusTile(h) == 4 },
    };

    // The tile the board's focus keeper would bring the ring back to.
    private static int BoardFocusTile(HeadlessHost host) =>
        (int)typeof(BoardFocus).GetField("tile", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(Checker.GetComponent<BoardFocus>())!;

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_between_steps_is_shown_at_once_or_asks_for_the_steps_that_show_it(string what, Action<HeadlessHost> change, Func<HeadlessHost, bool> seen)
    {
        using var host = OpenWithoutTimer();
        StartPlaying(host);
        host.StepSeconds(0.3f);
        Assert.True(double.IsPositiveInfinity(host.Game.SecondsUntilNextStep()), "the level is not at rest");

        change(host);
        for (var i = 0; i < 10 && !seen(host); i++)
        {
            Assert.True(host.Game.SecondsUntilNextStep() == 0, $"{what}: not shown, and no step asked for");
            host.StepFrames(1);
        }

        Assert.True(seen(host), what);
    }

    [Fact]
    public void Levels_played_as_the_window_runs_them_light_slide_grow_and_light_again_on_time()
    {
        using var host = OpenWithoutTimer();
        host.Press("TapToStart");
        var window = new SleepingWindow(host);

        // The lighting is due 0.8 s after the start: the window sleeps until then, then shows the
        // lit faces at once (a timed call lights them, the faces' steps show them).
        window.Wait(0.95f);
        Assert.True(window.Steps < 10, $"{window.Steps} steps before the lighting");
        // The lit tiles and the board's side of the first three levels; the board grows after the second.
        foreach (var (lit, side) in new[] { (3, 3), (4, 3), (4, 4) })
        {
            Assert.Equal(lit, Lit(host).Count);
            Assert.Equal(side * side, Tiles(host).Length);
            Assert.Equal(Tiles(host), Lighting.pics);
            Assert.All(Lit(host), t => Assert.Same(Tuning.openedSprite, Tiles(host)[t].GetComponent<Image>()!.Picture));
            window.Wait(0.8f);
            Assert.True(Lighting.canClick);
            Assert.All(Lit(host), t => Assert.Same(Tuning.defaultSprite, Tiles(host)[t].GetComponent<Image>()!.Picture));
            Assert.Equal(lit.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Game.Find("CountText")!.GetComponent<Label>()!.Text);
            // Once the lit faces have popped back to rest, nothing is due until a tap.
            window.Wait(0.2f);
            Assert.True(double.IsPositiveInfinity(host.Game.SecondsUntilNextStep()), $"level {lit}: a step is asked for in {host.Game.SecondsUntilNextStep()} s");

            foreach (var t in Lit(host))
            {
                window.Tap(t);
                window.Wait(0.05f);
            }
            Assert.Equal(0, Checker.count);
            // The level's end, the slide out and back and the next lighting, with no input at all.
            window.Wait(0.4f + 0.8f + 0.8f + 0.25f);
            Assert.Equal(BoardPlace(host), Lighting.comeBackEndPoint);
        }
        Assert.Equal(3, Checker.numberOfWinning);
        Assert.Equal(3 + 4 + 4, Scores.Score);
        Assert.Equal("11", host.Game.Find("Score")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Through_a_slide_run_as_the_window_runs_it_the_ring_waits_on_the_board_and_comes_back_to_its_tile()
    {
        using var host = OpenWithoutTimer();
        host.PressKey(Key.Space);
        WaitForTaps(host);
        host.StepSeconds(0.2f);
        var window = new SleepingWindow(host);
        foreach (var t in Lit(host)) window.Tap(t);
        // The ring on the top right tile, the first to leave the screen.
        window.Key(Key.Down);
        window.Key(Key.Right);
        window.Key(Key.Right);
        var tile = host.Game.Focus.Focused?.GameObject;
        Assert.Same(Tiles(host)[2], tile);

        var seen = new List<string>();
        for (var i = 0; i < 26; i++)
        {
            window.Wait(0.05f);
            var now = host.Game.Focus.Focused?.GameObject;
            if (now != tile) seen.Add(now?.Name ?? "nothing");
        }

        Assert.Same(tile, host.Game.Focus.Focused?.GameObject);
        Assert.Same(tile, host.Render().FocusRing?.Target);
        Assert.False(host.Game.Find("GameTiles")!.GetComponent<Focusable>()!.Enabled);
        Assert.NotEmpty(seen);
        Assert.All(seen, name => Assert.Equal("GameTiles", name));
    }
}
