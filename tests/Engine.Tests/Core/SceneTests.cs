using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Core;

public sealed class SceneTests
{
    private static HeadlessHost TwoScenes(List<string> journal) => new(TestWorld.Options, game =>
    {
        game.Scenes.Register("One", g =>
        {
            var p = g.CreateObject("InOne").AddComponent<Probe>();
            p.Journal = journal; p.Id = "one";
        });
        game.Scenes.Register("Two", g => g.CreateObject("InTwo"));
        game.Scenes.Load("One");
    });

    [Fact]
    public void A_scene_load_takes_effect_at_the_next_frame()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        host.StepFrames(1);

        host.Game.Scenes.Load("Two");
        Assert.NotNull(host.Game.Find("InOne"));
        host.StepFrames(1);

        Assert.Null(host.Game.Find("InOne"));
        Assert.NotNull(host.Game.Find("InTwo"));
        Assert.Equal("Two", host.Game.Scenes.ActiveScene);
        Assert.Contains("OnDestroy one", journal);
    }

    [Fact]
    public void Objects_marked_to_survive_are_kept_across_loads()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        host.StepFrames(1);
        var keeper = host.Game.CreateObject("Keeper");
        host.Game.DontDestroyOnLoad(keeper);

        host.Game.Scenes.Load("Two");
        host.StepFrames(1);

        Assert.Same(keeper, host.Game.Find("Keeper"));
    }

    [Fact]
    public void Reloading_the_active_scene_rebuilds_it_from_its_definition()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        host.StepFrames(1);
        var first = host.Game.Find("InOne");
        first!.Name = "Renamed";

        host.Game.Scenes.ReloadActive();
        host.StepFrames(1);

        Assert.NotNull(host.Game.Find("InOne"));
        Assert.Null(host.Game.Find("Renamed"));
        Assert.Equal(2, journal.Count(l => l == "Start one"));
    }

    [Fact]
    public void The_previous_scene_tells_an_arrival_from_a_rebuild_in_place()
    {
        using var host = TwoScenes([]);
        host.StepFrames(1);
        Assert.Null(host.Game.Scenes.PreviousScene);

        host.Game.Scenes.Load("Two");
        host.StepFrames(1);
        Assert.Equal("One", host.Game.Scenes.PreviousScene);

        host.Game.Scenes.ReloadActive();
        host.StepFrames(1);
        Assert.Equal("Two", host.Game.Scenes.PreviousScene);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_keeps_the_current_one()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        host.StepFrames(1);

        host.Game.Scenes.Load("Nowhere");
        host.StepFrames(1);

        Assert.Equal("One", host.Game.Scenes.ActiveScene);
        Assert.Contains(host.Log.Errors, e => e.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void A_frame_rate_asked_for_by_a_scene_lasts_until_the_next_load()
    {
        using var host = new HeadlessHost(TestWorld.Options, game =>
        {
            game.Scenes.Register("Slow", g => g.CreateObject("Slow").AddComponent<AsksForThirty>());
            game.Scenes.Register("Other", g => g.CreateObject("Other"));
            game.Scenes.Load("Slow");
        });
        host.StepFrames(1);
        Assert.Equal(30, host.Game.Time.TargetFrameRate);

        host.Game.Scenes.ReloadActive();
        host.StepFrames(1);
        Assert.Equal(30, host.Game.Time.TargetFrameRate);

        host.Game.Scenes.Load("Other");
        host.StepFrames(1);
        Assert.Equal(host.Game.Time.UsualFrameRate, host.Game.Time.TargetFrameRate);
    }

    private sealed class AsksForThirty : Component
    {
        protected override void Start() => Time.TargetFrameRate = 30;
    }
}
