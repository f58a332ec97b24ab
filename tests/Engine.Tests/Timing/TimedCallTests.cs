using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Timing;

public sealed class TimedCallTests
{
    private static (HeadlessHost Host, Probe Probe) Scene()
    {
        Probe? probe = null;
        var host = TestWorld.Start(game => probe = game.CreateObject("P").AddComponent<Probe>());
        probe!.Journal.Clear();
        return (host, probe);
    }

    private static int Pings(Probe p) => p.Journal.Count(l => l.StartsWith("Ping", StringComparison.Ordinal));

    [Fact]
    public void A_timed_call_runs_once_its_game_time_has_passed()
    {
        var (host, probe) = Scene();
        using var _ = host;
        probe.Invoke(nameof(Probe.Ping), 0.8f);

        host.StepSeconds(0.75f);
        Assert.Equal(0, Pings(probe));
        host.StepSeconds(0.1f);
        Assert.Equal(1, Pings(probe));
        host.StepSeconds(1f);
        Assert.Equal(1, Pings(probe));
    }

    [Theory]
    // A host that slept until the call's moment hands over a frame time rounded to single precision.
    [InlineData(0.9f, 0.9f - 2e-7f, 1)]
    [InlineData(0.9f, 0.9f - 1e-3f, 0)]
    public void A_timed_call_runs_in_the_frame_that_reaches_its_moment_within_rounding(float delay, float step, int pings)
    {
        var (host, probe) = Scene();
        using var _ = host;
        probe.Invoke(probe.Ping, delay);
        probe.StartRoutine(Waiting(delay, probe));

        host.Game.Step(step, null, step);

        Assert.Equal(pings, Pings(probe));
        Assert.Equal(pings, probe.Journal.Count(l => l.StartsWith("Waited", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_paused_game_counts_none_of_the_pause_not_even_in_the_frame_that_follows_the_resume()
    {
        var (host, probe) = Scene();
        using var _ = host;
        probe.Invoke(probe.Ping, 1f);
        var before = host.Game.Time.Time;

        host.Game.SetPaused(true);
        host.Game.Step(5f, null, 5f);
        host.Game.SetPaused(false);
        // The window slept through the pause; its first frame after the restore carries that time.
        host.Game.Step(5f, null, 5f);

        Assert.Equal((before, 0), (host.Game.Time.Time, Pings(probe)));
        host.Game.Step(1f, null, 1f);
        Assert.Equal(1, Pings(probe));
    }

    private static IEnumerable<Wait> Waiting(float seconds, Probe probe)
    {
        yield return Wait.ForSeconds(seconds);
        probe.Journal.Add("Waited");
    }

    [Fact]
    public void A_timed_call_keeps_running_while_its_object_is_hidden()
    {
        var (host, probe) = Scene();
        using var _ = host;
        probe.Invoke(nameof(Probe.Ping), 0.5f);
        probe.GameObject.SetActive(false);

        host.StepSeconds(0.6f);

        Assert.Equal(1, Pings(probe));
    }

    [Fact]
    public void A_timed_call_is_dropped_when_its_component_is_destroyed()
    {
        var (host, probe) = Scene();
        using var _ = host;
        probe.Invoke(nameof(Probe.Ping), 0.5f);
        host.Game.Destroy(probe.GameObject);

        host.StepSeconds(1f);

        Assert.Equal(0, Pings(probe));
    }

    [Fact]
    public void An_unknown_operation_name_is_an_error_in_the_log_and_schedules_nothing()
    {
        var (host, probe) = Scene();
        using var _ = host;

        var call = probe.Invoke("NoSuchOperation", 0.1f);

        Assert.Null(call);
        Assert.Contains(host.Log.Errors, e => e.Contains("NoSuchOperation", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cancelled_handle_never_runs()
    {
        var (host, probe) = Scene();
        using var _ = host;
        var call = probe.Invoke(nameof(Probe.Ping), 0.2f)!;
        call.Cancel();

        host.StepSeconds(0.5f);

        Assert.Equal(0, Pings(probe));
    }

    [Fact]
    public void A_delegate_call_runs_in_due_order_with_calls_by_name_and_is_known_by_its_method_name()
    {
        var (host, probe) = Scene();
        using var _ = host;
        probe.Invoke(() => probe.Journal.Add("late"), 0.4f);
        probe.Invoke(nameof(Probe.Ping), 0.2f);
        var early = probe.Invoke(probe.Ping, 0.1f);

        Assert.Equal(nameof(Probe.Ping), early.Name);
        Assert.True(probe.IsInvoking(nameof(Probe.Ping)));
        host.StepSeconds(0.5f);

        Assert.Equal(["Ping ", "Ping ", "late"], probe.Journal.Where(l => !l.StartsWith("Update", StringComparison.Ordinal)));
        Assert.False(probe.IsInvoking(nameof(Probe.Ping)));
    }

    [Fact]
    public void A_delegate_call_is_cancelled_by_its_name_and_dropped_with_its_component()
    {
        var (host, probe) = Scene();
        using var _ = host;
        var other = host.Game.CreateObject("Q").AddComponent<Probe>();
        probe.Invoke(probe.Ping, 0.2f);
        other.Invoke(other.Ping, 0.2f);
        probe.CancelInvoke(nameof(Probe.Ping));
        host.Game.Destroy(other.GameObject);

        host.StepSeconds(0.5f);

        Assert.Equal(0, Pings(probe));
        Assert.Equal(0, Pings(other));
    }

    [Fact]
    public void A_delegate_call_that_throws_is_logged_and_the_other_due_calls_still_run()
    {
        var (host, probe) = Scene();
        using var _ = host;
        probe.Invoke(() => throw new InvalidOperationException("broken board"), 0.1f);
        probe.Invoke(probe.Ping, 0.1f);

        host.StepSeconds(0.2f);

        Assert.Contains(host.Log.Errors, e => e.Contains("broken board", StringComparison.Ordinal));
        Assert.Equal(1, Pings(probe));
    }

    [Fact]
    public void Time_scale_zero_freezes_timed_calls_and_routine_waits()
    {
        var (host, probe) = Scene();
        using var _ = host;
        var resumed = false;
        probe.Invoke(nameof(Probe.Ping), 0.2f);
        probe.StartRoutine(WaitThen(0.2f, () => resumed = true));

        host.Game.Time.TimeScale = 0;
        host.StepSeconds(2f);
        Assert.Equal(0, Pings(probe));
        Assert.False(resumed);

        host.Game.Time.TimeScale = 1;
        host.StepSeconds(0.25f);
        Assert.Equal(1, Pings(probe));
        Assert.True(resumed);
    }

    [Fact]
    public void One_frame_never_moves_game_time_by_more_than_a_third_of_a_second()
    {
        var time = new GameTime();
        time.Advance(5f);
        Assert.Equal(GameTime.MaxDelta, time.DeltaTime, 5);
        time.TimeScale = 0.5f;
        time.Advance(0.1f);
        Assert.Equal(0.05f, time.DeltaTime, 5);
    }

    private static IEnumerable<Wait> WaitThen(float seconds, Action then)
    {
        yield return Wait.ForSeconds(seconds);
        then();
    }
}
