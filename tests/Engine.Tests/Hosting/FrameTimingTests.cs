using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Hosting;

/// <summary>The window host's frame timing, run on a headless host's game stepped frame by frame.</summary>
public sealed class FrameTimingTests
{
    private const float Frame = 1f / 60;

    /// <summary>Posts work to the main thread at every step while it is told to: the screen is then still loading.</summary>
    private sealed class Loader : Component
    {
        public int FramesLeft { get; set; }

        /// <summary>Asks for every next frame (something moves), so that the host never sleeps.</summary>
        public bool Moving { get; set; }

        protected override bool NeedsNextFrame => Moving || FramesLeft > 0;

        protected override void Update()
        {
            if (FramesLeft-- > 0) Game.MainThread.Post(static () => { });
        }
    }

    private static (HeadlessHost Host, Loader Loader) Screen(float? dueIn = null)
    {
        Loader? loader = null;
        var host = TestWorld.Start(game =>
        {
            loader = game.CreateObject("Loader").AddComponent<Loader>();
            if (dueIn is { } d) loader.Invoke(static () => { }, d);
        });
        return (host, loader!);
    }

    // Steps the host's game one frame at a time from 0 s and plans each frame.
    private static List<FramePlan> Run(HeadlessHost host, FrameTiming timing, int frames, Func<int, int>? inputAt = null)
    {
        var plans = new List<FramePlan>();
        for (var i = 0; i < frames; i++)
        {
            var now = i * Frame;
            timing.InputRead(inputAt?.Invoke(i) ?? 0, now);
            host.Game.Step(Frame);
            var plan = timing.AfterStep(host.Game, now);
            if (plan.Draw) timing.FrameDrawn();
            plans.Add(plan);
        }
        return plans;
    }

    [Theory]
    // Seconds since the last input when the frame is planned, the next timed call, the sleep.
    [InlineData(null, null, double.PositiveInfinity)]
    [InlineData(null, 2.0, 2.0)]
    // Input lingers: the host steps on at the display's rate for half a second.
    [InlineData(0.0, null, 0.0)]
    [InlineData(0.45, 2.0, 0.0)]
    [InlineData(0.55, null, double.PositiveInfinity)]
    public void The_host_sleeps_until_the_next_thing_due_once_input_has_stopped_lingering(double? inputAgo, double? dueIn, double expected)
    {
        var (host, _) = Screen(dueIn is { } d ? (float)d + 1 : null);
        using var _host = host;
        var timing = new FrameTiming(new FrameTimingSettings());
        Run(host, timing, 60);
        // A second has gone by: the call is due in dueIn.
        const double now = 1.0;
        if (inputAgo is { } ago) timing.InputRead(1, now - ago);
        host.Game.Step(Frame);

        var sleep = timing.AfterStep(host.Game, now).SleepSeconds;

        Assert.Equal(expected, sleep, 0.05);
    }

    [Fact]
    public void A_plugged_in_gamepad_is_read_thirty_times_a_second()
    {
        using var host = Screen().Host;
        var timing = new FrameTiming(new FrameTimingSettings());
        host.SetGamepad(GamepadState.Plugged());
        host.StepFrames(2);

        host.Game.Step(Frame, new InputFrame { Gamepad = GamepadState.Plugged() });

        Assert.Equal(1.0 / 30, timing.AfterStep(host.Game, 10).SleepSeconds, 1e-9);
    }

    [Theory]
    // Frames the screen loads for, the fixed frames, the most loading frames counted as loading; the frame of the last plan.
    [InlineData(0, 3, 600, 3)]
    [InlineData(5, 3, 600, 8)]
    // A screen that never stops loading counts its frames after the most, and says so.
    [InlineData(1000, 3, 10, 13)]
    public void A_fixed_run_draws_every_frame_and_counts_those_of_the_complete_screen(int loading, int frames, int mostLoading, int lastFrame)
    {
        var (host, loader) = Screen();
        using var _host = host;
        loader.FramesLeft = loading;
        var timing = new FrameTiming(new FrameTimingSettings { FixedFrames = frames, MostLoadingFrames = mostLoading });

        var plans = Run(host, timing, lastFrame + 2);

        Assert.All(plans, p => Assert.Equal((true, 0.0), (p.Draw, p.SleepSeconds)));
        Assert.Equal(lastFrame, plans.FindIndex(p => p.Last) + 1);
        Assert.Equal(loading > mostLoading, host.Log.Errors.Contains($"The screen was still loading after {mostLoading} frames."));
    }

    [Theory]
    // Frames the screen loads for, whether it moves; the step at which the scene is reported shown:
    // the first once what it loads is in and it could sleep, or, when it keeps moving, its second.
    [InlineData(0, false, 1)]
    [InlineData(4, false, 5)]
    [InlineData(0, true, 2)]
    [InlineData(4, true, 5)]
    public void Each_scene_load_is_reported_shown_complete_once_what_it_loads_is_in(int loading, bool moving, int shownAtStep)
    {
        var (host, loader) = Screen();
        using var _host = host;
        (loader.FramesLeft, loader.Moving) = (loading, moving);
        var timing = new FrameTiming(new FrameTimingSettings());
        var line = $"Scene {TestWorld.SceneName} shown complete (load 1).";
        int Reported() => host.Log.Lines.Count(l => l.Text == line);

        var steps = 0;
        while (Reported() == 0 && steps < 100)
        {
            Run(host, timing, 1);
            steps++;
        }

        Assert.Equal(shownAtStep, steps);
        Run(host, timing, 30);
        Assert.Equal(1, Reported());
    }

    [Theory]
    // Frames the screen loads for: the first complete frame is the first stepped with nothing
    // loading, drawn or not (nothing changed on the screen since it last was: it shows that already).
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(7, 8)]
    public void The_first_complete_frame_is_reported_once_whether_it_is_drawn_or_not(int loading, int firstComplete)
    {
        var (host, loader) = Screen();
        using var _host = host;
        loader.FramesLeft = loading;
        var timing = new FrameTiming(new FrameTimingSettings());

        var plans = Run(host, timing, 20);

        Assert.Equal([firstComplete], plans.Select((p, i) => (p, i)).Where(x => x.p.FirstComplete).Select(x => x.i + 1));
        Assert.Equal(plans.Count(p => p.Draw), timing.Drawn);
    }
}
