using GaborGym.App.Tests.Support;
using GaborGym.Calendar;
using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Calendar;

/// <summary>The records screens played with the keyboard alone.</summary>
public sealed class RecordsKeyboardTests
{
    [Fact]
    public void The_records_are_opened_from_the_home_screen_and_their_months_browsed_by_keyboard()
    {
        using var host = AppHost.Start(MainScene.Name, before: p => p.Set(PrefKeys.GameType, 2));

        host.PressKey(Key.Tab);
        host.ArrowToAndPress(MainScene.RecordsOpenName);
        host.StepFrames(2);
        Assert.Equal(RecordsScene.Name, host.Game.Scenes.ActiveScene);

        host.ArrowToAndPress(CalendarLayout.NextMonthName);
        host.StepFrames(2);
        Assert.Equal("4", host.Text("MonthText"));
        // The reload keeps the focus on the control that was pressed, so Enter goes on.
        Assert.Equal(CalendarLayout.NextMonthName, host.Focused());
        host.PressKey(Key.Enter);
        host.StepFrames(2);
        Assert.Equal("5", host.Text("MonthText"));
        host.ArrowToAndPress(CalendarLayout.PreviousMonthName);
        host.StepFrames(2);

        Assert.Equal(4, host.Prefs.Get(PrefKeys.CalendarViewMonth, AppHost.Day));
    }

    [Fact]
    public void The_game_and_a_goal_are_chosen_with_the_arrows_and_enter()
    {
        using var host = AppHost.Start(GoalScene.Name, before: p => p.Set(PrefKeys.ScopeClearList, [new("20260305", 4)]));

        host.PressKey(Key.Tab);
        host.ArrowToAndPress(GoalScene.GameChoiceName);
        Assert.True(host.Dropdown(GoalScene.GameChoiceName).IsOpen);
        Assert.Equal($"{GoalScene.GameChoiceName} Option 0", host.Focused());
        host.PressKeys(Key.Down, Key.Down, Key.Enter);
        host.StepFrames(2);
        Assert.Equal(GoalGame.Scope.Flag, host.Int(PrefKeys.TargetKeyFlag));
        Assert.Equal([4], host.CellsShowing(GoalScene.CellName, "Stamp"));
        Assert.False(host.Shows(GoalScene.CellName, 4, "Reached"));

        host.ArrowToAndPress("GoalScope");
        Assert.Equal("GoalScope Option 2", host.Focused());
        host.PressKeys(Key.Up, Key.Enter);
        host.StepFrames(2);

        Assert.Equal(1, host.Int(PrefKeys.ScopeGoal));
        Assert.True(host.Shows(GoalScene.CellName, 4, "Reached"));
        Assert.Equal("GoalScope", host.Focused());
    }
}
