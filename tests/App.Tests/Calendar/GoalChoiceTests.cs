using GaborGym.App.Tests.Support;
using GaborGym.Calendar;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Calendar;

public sealed class GoalChoiceTests
{
    private static int[] Goals(HeadlessHost host) => [.. GoalScene.GoalChoiceNames.Select(n => host.Dropdown(n).Value)];

    private static int[] StoredGoals(HeadlessHost host) => [.. GoalGame.All.Select(g => host.Int(g.Goal))];

    [Fact]
    public void The_stored_choices_show_at_start_without_counting_as_a_choice()
    {
        using var host = AppHost.Start(GoalScene.Name, before: p =>
        {
            p.Set(PrefKeys.TouchGoal, 0);
            p.Set(PrefKeys.MemoryGoal, 4);
            p.Set(PrefKeys.TargetKeyFlag, 3);
        });
        var stored = host.Prefs.Snapshot().ToDictionary();
        host.StepFrames(5);

        Assert.Equal([0, 4, 2, 2], Goals(host));
        Assert.Equal(3, host.Dropdown(GoalScene.GameChoiceName).Value);
        Assert.Equal(stored, host.Prefs.Snapshot());
        Assert.Equal(1, host.Game.Scenes.LoadCount);
    }

    [Fact]
    public void The_options_are_the_goals_each_index_stands_for()
    {
        using var host = AppHost.Start(GoalScene.Name);

        Assert.Equal(["2 clears", "4 clears", "6 clears", "8 clears", "10 clears"], host.Dropdown("GoalTouch").Options);
        Assert.Equal(["10 points", "20 points", "30 points", "40 points", "50 points"], host.Dropdown("GoalBrain").Options);
        Assert.Equal(["Gabor Match", "Concentration", "Scope", "Brain"], host.Dropdown(GoalScene.GameChoiceName).Options);
    }

    [Fact]
    public void A_goal_choice_stores_all_four_and_redraws_the_calendar_when_the_shown_game_is_its_own()
    {
        using var host = AppHost.Start(GoalScene.Name, before: p => p.Set(PrefKeys.TouchClearList, [new("20260305", 2)]));
        Assert.Equal(new Color(0, 0, 1), host.Cell(GoalScene.CellName, 4).FindChild("Count")!.GetComponent<Label>()!.Color);

        host.Choose("GoalBrain", 4);
        Assert.Equal([2, 2, 2, 4], StoredGoals(host));
        host.StepFrames(2);
        Assert.Equal(1, host.Game.Scenes.LoadCount);

        host.Choose("GoalTouch", 0);
        host.StepFrames(2);
        Assert.Equal([0, 2, 2, 4], StoredGoals(host));
        Assert.Equal(2, host.Game.Scenes.LoadCount);
        Assert.Equal([0, 2, 2, 4], Goals(host));
        Assert.Equal(new Color(1, 0, 0), host.Cell(GoalScene.CellName, 4).FindChild("Count")!.GetComponent<Label>()!.Color);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    public void A_game_choice_outside_the_four_is_the_gabor_match_game(int choice, int stored) =>
        Assert.Equal(stored, GoalGame.OfFlag(choice).Flag);

    [Theory]
    [InlineData(-3, 2)]
    [InlineData(9, 10)]
    public void A_stored_goal_index_outside_the_choice_reads_as_its_nearest_end(int index, int goal)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.Set(PrefKeys.ScopeGoal, index);

        Assert.Equal(goal, GoalGame.Scope.GoalNum(prefs));
        Assert.Equal(goal / 2 - 1, GoalGame.Scope.GoalIndex(prefs));
    }
}
