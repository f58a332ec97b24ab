using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Timing;

/// <summary>Freezing game time over a stopped game, and the real-time waits that go on meanwhile.</summary>
public sealed class FreezeTests
{
    private static (HeadlessHost Host, Probe Probe) Scene()
    {
        Probe? probe = null;
        var host = TestWorld.Start(game => probe = game.CreateObject("P").AddComponent<Probe>());
        probe!.Journal.Clear();
        return (host, probe);
    }

    [Fact]
    public void A_freeze_stops_timed_calls_and_game_waits_and_leaves_the_time_scale_as_it_was()
    {
        var (host, probe) = Scene();
        using var _ = host;
        var resumed = false;
        IEnumerable<Wait> Body()
        {
            yield return Wait.ForSeconds(0.5f);
            resumed = true;
        }
        host.Game.Time.TimeScale = 0.5f;
        probe.Invoke(nameof(Probe.Ping), 0.2f);
        probe.StartRoutine(Body());

        var freeze = host.Game.Time.Freeze();
        var inner = host.Game.Time.Freeze();
        host.StepSeconds(3);
        Assert.DoesNotContain("Ping ", probe.Journal);
        Assert.False(resumed);
        Assert.Equal(0, host.Game.Time.DeltaTime);

        // Nested freezes: time runs again only when the last one ends; a second dispose changes nothing.
        inner.Dispose();
        inner.Dispose();
        host.StepSeconds(1);
        Assert.False(resumed);
        freeze.Dispose();
        host.StepSeconds(1.2f);

        Assert.Contains("Ping ", probe.Journal);
        Assert.True(resumed);
        Assert.Equal(0.5f, host.Game.Time.TimeScale);
        Assert.False(host.Game.Time.IsFrozen);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void A_real_time_wait_runs_on_while_game_time_stands_still(bool frozen, float timeScale)
    {
        var (host, probe) = Scene();
        using var _ = host;
        var ticks = new List<double>();
        IEnumerable<Wait> Countdown()
        {
            for (var i = 0; i < 3; i++)
            {
                yield return Wait.ForRealSeconds(1);
                ticks.Add(host.Game.Time.UnscaledTime);
            }
        }
        using var freeze = frozen ? host.Game.Time.Freeze() : null;
        host.Game.Time.TimeScale = timeScale;
        var start = host.Game.Time.UnscaledTime;
        var gameStart = host.Game.Time.Time;

        probe.StartRoutine(Countdown());
        host.StepSeconds(0.9f);
        Assert.Empty(ticks);
        host.StepSeconds(2.2f);

        Assert.Equal(3, ticks.Count);
        Assert.All(ticks.Select((t, i) => t - start - (i + 1)), late => Assert.InRange(late, 0, 1 / 30.0));
        Assert.Equal(gameStart, host.Game.Time.Time);
    }

    [Fact]
    public void A_minimised_game_holds_real_time_waits_too()
    {
        var (host, probe) = Scene();
        using var _ = host;
        var done = false;
        IEnumerable<Wait> Body()
        {
            yield return Wait.ForRealSeconds(1);
            done = true;
        }
        probe.StartRoutine(Body());

        host.Game.SetPaused(true);
        host.StepSeconds(2);
        Assert.False(done);
        host.Game.SetPaused(false);
        host.StepSeconds(1.1f);

        Assert.True(done);
    }

    [Fact]
    public void A_window_at_rest_over_frozen_time_wakes_for_real_time_waits_only()
    {
        // A component with no per-frame step, so that only its waits and calls count.
        Quiet? probe = null;
        using var host = TestWorld.Start(game => probe = game.CreateObject("Q").AddComponent<Quiet>());
        IEnumerable<Wait> Countdown()
        {
            while (true) yield return Wait.ForRealSeconds(0.25f);
        }
        probe!.Invoke(probe.Ping, 0.1f);
        using var freeze = host.Game.Time.Freeze();
        host.StepFrames(1);
        Assert.True(double.IsPositiveInfinity(host.Game.SecondsUntilNextStep()));

        probe.StartRoutine(Countdown());

        Assert.InRange(host.Game.SecondsUntilNextStep(), 0.2, 0.25);
        host.Game.Time.TimeScale = 0;
        freeze.Dispose();
        Assert.InRange(host.Game.SecondsUntilNextStep(), 0.2, 0.25);
        host.Game.Time.TimeScale = 1;
        // Running time again: the timed call, due sooner, decides.
        Assert.InRange(host.Game.SecondsUntilNextStep(), 0, 0.11);
    }

    private sealed class Quiet : Component
    {
        public void Ping() { }
    }
}
