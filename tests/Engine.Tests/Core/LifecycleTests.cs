using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Every_wake_runs_before_any_start_and_start_before_the_first_step()
    {
        var journal = new List<string>();
        using var host = TestWorld.Start(game =>
        {
            var a = game.CreateObject("A").AddComponent<Probe>();
            a.Journal = journal; a.Id = "a";
            var b = game.CreateObject("B").AddComponent<Probe>();
            b.Journal = journal; b.Id = "b";
        });

        Assert.Equal(["Awake a", "OnEnable a", "Awake b", "OnEnable b", "Start a", "Start b", "Update a", "Update b"], journal);
    }

    [Fact]
    public void An_execution_order_puts_a_type_first_whatever_the_scene_order()
    {
        var journal = new List<string>();
        using var host = TestWorld.Start(game =>
        {
            var late = game.CreateObject("Late").AddComponent<Probe>();
            late.Journal = journal; late.Id = "plain";
            var early = game.CreateObject("Early").AddComponent<EarlyProbe>();
            early.Journal = journal; early.Id = "early";
        });

        var starts = journal.Where(l => l.StartsWith("Start", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Start early", "Start plain"], starts);
        Assert.Equal("Awake early", journal[0]);
    }

    [Fact]
    public void Hiding_disables_showing_enables_and_destroying_disables_then_destroys()
    {
        var journal = new List<string>();
        Probe? probe = null;
        using var host = TestWorld.Start(game =>
        {
            probe = game.CreateObject("P").AddComponent<Probe>();
            probe.Journal = journal; probe.Id = "p";
        });
        journal.Clear();

        probe!.GameObject.SetActive(false);
        host.StepFrames(1);
        probe.GameObject.SetActive(true);
        host.Game.Destroy(probe.GameObject);
        host.StepFrames(1);

        Assert.Equal(["OnDisable p", "OnEnable p", "Update p", "OnDisable p", "OnDestroy p"], journal);
    }

    [Fact]
    public void An_object_made_hidden_wakes_only_when_first_shown()
    {
        var journal = new List<string>();
        GameObject? hidden = null;
        using var host = TestWorld.Start(game =>
        {
            hidden = game.CreateObject("Hidden");
            hidden.SetActive(false);
            var p = hidden.AddComponent<Probe>();
            p.Journal = journal; p.Id = "h";
        });
        Assert.Empty(journal);

        hidden!.SetActive(true);
        host.StepFrames(1);

        Assert.Equal(["Awake h", "OnEnable h", "Start h", "Update h"], journal);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_shown_components()
    {
        var journal = new List<string>();
        using var host = TestWorld.Start(game =>
        {
            var p = game.CreateObject("P").AddComponent<Probe>();
            p.Journal = journal; p.Id = "p";
            var h = game.CreateObject("H");
            h.SetActive(false);
            var q = h.AddComponent<Probe>();
            q.Journal = journal; q.Id = "hidden";
        });
        journal.Clear();

        host.Game.SetPaused(true);
        host.Game.SetPaused(false);
        host.Game.NotifyQuit();

        Assert.Equal(["Pause p", "Resume p", "Quit p"], journal);
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        using var host = TestWorld.Start(game =>
        {
            game.CreateObject("Bad").AddComponent<Throwing>();
            var p = game.CreateObject("P").AddComponent<Probe>();
            p.Journal = journal; p.Id = "p";
        });

        Assert.Contains("Update p", journal);
        Assert.Contains(host.Log.Errors, e => e.Contains("Throwing.Start", StringComparison.Ordinal));
    }

    private sealed class Throwing : Component
    {
        protected override void Start() => throw new InvalidOperationException("boom");
    }
}
