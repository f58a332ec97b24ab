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
