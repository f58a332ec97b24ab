using GaborGym.App.Tests.Support;
using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Calendar;

public sealed class RecordsScreenTests
{
    [Theory]
    [InlineData("en", false)]
    [InlineData("ja", true)]
    public void From_the_records_tab_through_both_calendars_and_back(string language, bool useKey)
    {
        // The records tab is stored as tab choice 2.
        using var host = AppHost.Start(MainScene.Name, language, before: p => p.Set(PrefKeys.GameType, 2));

        host.Press(MainScene.RecordsOpenName);
        host.StepFrames(2);
        Assert.Equal(RecordsScene.Name, host.Game.Scenes.ActiveScene);
        host.Press(CalendarLayout.GoalsTabName);
        host.StepFrames(2);
        Assert.Equal(GoalScene.Name, host.Game.Scenes.ActiveScene);
        host.Press(CalendarLayout.StampsTabName);
        host.StepFrames(2);
        Assert.Equal(RecordsScene.Name, host.Game.Scenes.ActiveScene);

        if (useKey) host.PressKey(Key.Escape);
        else host.Press(ScreenHeader.BackButtonName);
        host.StepFrames(2);
        Assert.Equal(MainScene.Name, host.Game.Scenes.ActiveScene);
        Assert.True(host.Shown(MainScene.RecordsOpenName));
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData("ja", RecordsScene.Name, new[] { "記録", "連続記録", "トレーニングした日", "2026", "年", "3", "月", "0 day", "日", "土" })]
    [InlineData("en", RecordsScene.Name, new[] { "Records", "Streak", "Days trained", "3", "/", "2026", "March", "0 day", "Sun", "Sat" })]
    [InlineData("ja", GoalScene.Name, new[] { "表示するゲーム", "ガボールマッチ", "1日の目標", "6回", "30点", "2026", "年" })]
    [InlineData("en", GoalScene.Name, new[] { "Game shown", "Gabor Match", "Daily goals", "6 clears", "30 points", "March" })]
    public void Each_screen_speaks_the_language_of_the_device(string language, string scene, string[] texts)
    {
        using var host = AppHost.Start(scene, language);

        var shown = host.VisibleTexts();

        Assert.All(texts, t => Assert.Contains(t, shown));
        Assert.Empty(host.Log.Errors);
    }
}
