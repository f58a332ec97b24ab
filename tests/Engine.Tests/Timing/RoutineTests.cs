using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Timing;

public sealed class RoutineTests
{
    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_at_the_next_frame()
    {
        var steps = new List<long>();
        Probe? probe = null;
        using var host = TestWorld.Start(game => probe = game.CreateObject("P").AddComponent<Probe>());
        IEnumerable<Wait> Body()
        {
            steps.Add(host.Game.Time.FrameCount);
            yield return Wait.NextFrame;
            steps.Add(host.Game.Time.FrameCount);
            yield return Wait.For(Nested());
            steps.Add(host.Game.Time.FrameCount);
        }
        IEnumerable<Wait> Nested()
        {
            yield return Wait.ForFrames(2);
        }

        var start = host.Game.Time.FrameCount;
        probe!.StartRoutine(Body());
        host.StepFrames(4);

        Assert.Equal([start, start + 1, start + 3], steps);
    }

    [Fact]
    public void Hiding_an_object_stops_the_routines_of_its_components()
    {
        var ticks = 0;
        Probe? probe = null;
        using var host = TestWorld.Start(game => probe = game.CreateObject("P").AddComponent<Probe>());
        IEnumerable<Wait> Forever()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }

        var routine = probe!.StartRoutine(Forever());
        host.StepFrames(2);
        probe.GameObject.SetActive(false);
        var atHide = ticks;
        host.StepFrames(3);
        probe.GameObject.SetActive(true);
        host.StepFrames(2);

        Assert.Equal(3, atHide);
        Assert.Equal(atHide, ticks);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped()
    {
        Probe? probe = null;
        using var host = TestWorld.Start(game => probe = game.CreateObject("P").AddComponent<Probe>());
        static IEnumerable<Wait> Failing()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("broken");
        }

        var routine = probe!.StartRoutine(Failing());
        host.StepFrames(2);

        Assert.False(routine.IsRunning);
        Assert.Contains(host.Log.Errors, e => e.Contains("broken", StringComparison.Ordinal));
    }
}
