using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Settings;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Settings;

public sealed class TrainingTimerTests
{
    private const string Pinpon = "timer_pinpon";
    private const string Pipopiop = "timer_pipopiop";

    private static List<TimerSound> Timers(HeadlessHost host) => host.Game.FindComponents<TimerSound>();

    private static TimerSound Running(HeadlessHost host) => Timers(host).Single();

    private static string[] Chimes(HeadlessHost host) => [.. host.Audio.OneShots.Where(c => c is Pinpon or Pipopiop)];

    private static string Clock(HeadlessHost host) => host.Game.Find("TrainingClock")?.GetComponent<Label>()?.Text ?? "(no clock)";

    [Fact]
    public void Four_minutes_chime_pinpon_pinpon_pipopiop_pinpon_each_on_its_minute()
    {
        using var host = AppHost.Start("GaborScene");
        var chimesAt = new List<(int Second, string Clip)>();

        for (var second = 1; second <= 241; second++)
        {
            var before = host.Audio.OneShots.Count();
            host.StepSeconds(1);
            chimesAt.AddRange(host.Audio.OneShots.Skip(before).Where(c => c is Pinpon or Pipopiop).Select(c => (second, (string)c)));
        }

        Assert.Equal([Pinpon, Pinpon, Pipopiop, Pinpon], chimesAt.Select(c => c.Clip));
        // Each minute counts from the last chime (the rest of the crossing frame is dropped), so
        // the chimes fall on their minute or up to a frame a minute after it.
        for (var i = 0; i < chimesAt.Count; i++) Assert.InRange(chimesAt[i].Second, 60 * (i + 1), 60 * (i + 1) + 1);
        Assert.Equal("⏱ 4:01", Clock(host));
    }

    [Fact]
    public void A_frame_that_crosses_the_minute_chimes_and_the_next_minute_counts_from_zero()
    {
        using var host = AppHost.Start("GaborScene");
        var timer = Running(host);
        timer.timeElapsed = 59.8f;

        // The engine holds a frame to a third of a second, so this is the longest frame there is.
        host.Game.Step(0.5f);

        Assert.Equal([Pinpon], Chimes(host));
        Assert.Equal(0f, timer.timeElapsed);
        host.StepSeconds(59.9f);
        Assert.Single(Chimes(host));
        host.StepSeconds(0.2f);
        Assert.Equal(2, Chimes(host).Length);
    }

    [Fact]
    public void The_timer_keeps_counting_across_scene_loads_and_a_later_scenes_timer_gives_way()
    {
        using var host = AppHost.Start("GaborTypeScene");
        var timer = Running(host);
        host.StepSeconds(20);

        foreach (var scene in new[] { "GaborScene", "GaborScene", "ScopeScene", "SettingsScene" })
        {
            host.Game.Scenes.Load(scene);
            host.StepSeconds(10);
            Assert.Same(timer, Running(host));
        }
        host.StepSeconds(0.2f);

        Assert.Equal([Pinpon], Chimes(host));
        Assert.True(timer.GameObject.SurvivesSceneLoad);
        Assert.Single(host.Game.RootObjects, o => o.Name == TimerSound.ObjectName);
        Assert.Equal("⏱ 1:00", Clock(host));
    }

    [Fact]
    public void With_the_timer_switched_off_no_timer_runs_chimes_or_shows_a_clock()
    {
        using var host = AppHost.Start("GaborScene", before: p => p.Set(PrefKeys.TimerSoundFlag, 1));

        host.StepSeconds(61);

        Assert.Empty(Timers(host));
        Assert.Empty(Chimes(host));
        Assert.Equal("", Clock(host));
    }

    [Fact]
    public void Switching_the_timer_off_in_the_settings_stops_the_running_timer_at_the_next_scene()
    {
        using var host = AppHost.Start("SettingsScene");
        host.StepSeconds(30);
        host.Press("timerSoundOffButtonE");
        host.StepSeconds(5);
        Assert.Single(Timers(host));

        host.Press("BackButton");
        host.StepFrames(2);
        host.StepSeconds(40);

        Assert.Empty(Timers(host));
        Assert.Empty(Chimes(host));
    }

    [Theory]
    [MemberData(nameof(Leaving.Games), MemberType = typeof(Leaving))]
    public void A_confirmed_leave_from_any_game_ends_the_count_and_the_next_scene_starts_a_new_timer_from_zero(string game)
    {
        using var host = AppHost.Start("SettingsScene");
        var first = Running(host);
        Leaving.OpenInPlay(host, game);
        host.StepSeconds(50 - (float)first.TrainingSeconds);
        Assert.Same(first, Running(host));

        Leaving.ConfirmLeave(host);

        Assert.Equal("Main", host.Game.Scenes.ActiveScene);
        var next = Running(host);
        Assert.NotSame(first, next);
        Assert.True(first.GameObject.IsDestroyed);
        Assert.True(next.TrainingSeconds < 0.1);
        host.StepSeconds(50);
        Assert.Empty(Chimes(host));
    }

    [Theory]
    [InlineData("ScopeScene")]
    [InlineData("BrainScene")]
    [InlineData("SettingsScene")]
    public void After_a_pause_every_screen_shows_a_timer_that_counts_from_zero_and_chimes(string scene)
    {
        using var host = AppHost.Start(scene);
        host.StepSeconds(30);

        host.Game.SetPaused(true);
        host.StepSeconds(5);
        host.Game.SetPaused(false);
        host.StepFrames(2);

        Assert.True(Running(host).TrainingSeconds < 0.2);
        host.StepSeconds(2.1f);
        Assert.Equal("⏱ 0:02", Clock(host));
        host.StepSeconds(58.4f);
        Assert.Equal([Pinpon], Chimes(host));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_pause_resets_the_boards_and_hides_a_running_timer_and_the_resume_reloads_with_a_new_one(int timerFlag)
    {
        using var host = AppHost.Start("ScopeScene", before: p =>
        {
            p.Set(PrefKeys.TimerSoundFlag, timerFlag);
            p.Set(PrefKeys.ScopeTypeId, 2);
            p.Set(PrefKeys.ClearCount, 6);
        });
        var before = Timers(host).SingleOrDefault();
        host.StepSeconds(30);

        host.Game.SetPaused(true);
        host.StepSeconds(40);

        Assert.Equal((0, 0), (host.Int(PrefKeys.ScopeTypeId), host.Int(PrefKeys.ClearCount)));
        Assert.Empty(Timers(host));
        Assert.Empty(Chimes(host));

        host.Game.SetPaused(false);
        host.StepFrames(3);
        var after = Timers(host).SingleOrDefault();
        Assert.Equal(timerFlag == 0, after is not null);
        Assert.Equal(timerFlag == 0, before is not null);
        if (after is not null)
        {
            Assert.NotSame(before, after);
            Assert.True(after.TrainingSeconds < 0.1);
        }
    }

    [Fact]
    public void A_quit_hides_the_running_timer()
    {
        using var host = AppHost.Start("GaborScene");
        var timer = Running(host);

        host.Game.NotifyQuit();

        Assert.False(timer.GameObject.ActiveSelf);
        Assert.Empty(Timers(host));
    }

    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(61, "1:01")]
    [InlineData(3599, "59:59")]
    [InlineData(3723, "1:02:03")]
    public void The_clock_reads_minutes_and_seconds_and_hours_past_the_hour(long seconds, string text) =>
        Assert.Equal(text, TrainingClock.Format(seconds));
}
