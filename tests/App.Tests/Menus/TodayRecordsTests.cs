using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Menus;

public sealed class TodayRecordsTests
{
    private static string Text(HeadlessHost host, string name) => host.Game.Find(name)!.GetComponent<Label>()!.Text;

    [Theory]
    [InlineData(3, 4, "Today 3 · All time 7")]
    [InlineData(int.MaxValue, int.MaxValue, "Today 2147483647 · All time 4294967294")]
    [InlineData(int.MinValue, -1, "Today -2147483648 · All time -2147483649")]
    public void The_records_tab_adds_today_and_all_time_without_overflowing(int today, int before, string says)
    {
        using var host = AppHost.Start("Main", before: p =>
        {
            p.Set(PrefKeys.GameType, 2);    // the records tab
            p.Set(PrefKeys.TouchClearList, [new ClearList("20260304", before), new ClearList("20260305", today)]);
            p.Set(PrefKeys.ScopeClearList, [new ClearList("20260305", 1)]);
        });

        Assert.True(host.Shown("button05e"));
        Assert.Equal("Gabor Match\n" + says, Text(host, "GaborRecord"));
        Assert.Equal("Scope\nToday 1 · All time 1", Text(host, "ScopeRecord"));
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData("en", "Concentration Game\nToday 2 · All time 3", "Days trained: 3")]
    [InlineData("ja", "ガボール衰弱\n今日 2回 ・ 合計 3回", "トレーニングした日: 3日")]
    public void The_records_tab_counts_the_concentration_clears_with_the_others(string language, string line, string days)
    {
        using var host = AppHost.Start("Main", language, before: p =>
        {
            p.Set(PrefKeys.GameType, 2);
            p.Set(PrefKeys.TouchClearList, [new ClearList("20260305", 4), new ClearList("20260301", 1)]);
            p.Set(PrefKeys.MemoryClearList, [new ClearList("20260304", 1), new ClearList("20260305", 2)]);
            p.Set(PrefKeys.AllText, 3);
        });

        string Text(string name) => host.Game.Find(name)!.GetComponent<Label>()!.Text;
        Assert.Equal(line, Text("ConcentrationRecord"));
        Assert.Equal(days, Text("DaysRecord"));
        Assert.StartsWith(language == "en" ? "Scope\nToday 0" : "スコープ\n今日 0回", Text("ScopeRecord"));
    }

    [Theory]
    [InlineData("en", "Gabor Brain\nToday's best 7 · Best ever 12")]
    [InlineData("ja", "ガボール記憶\n今日のベスト 7 ・ 自己ベスト 12")]
    public void The_records_tab_shows_the_brain_games_best_of_today_and_of_all_days(string language, string line)
    {
        using var host = AppHost.Start("Main", language, before: p =>
        {
            p.Set(PrefKeys.GameType, 2);
            p.Set(PrefKeys.BrainClearList, [new ClearList("20260301", 12), new ClearList("20260305", 7)]);
            p.Set(PrefKeys.AllText, 2);
        });

        Assert.Equal(line, host.Game.Find("BrainRecord")!.GetComponent<Label>()!.Text);
        Assert.EndsWith(language == "en" ? ": 2" : ": 2日", host.Game.Find("DaysRecord")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_days_trained_are_the_records_screens_total_whatever_the_lists_hold()
    {
        // Lists trimmed or kept aside hold fewer days than were counted.
        using var host = AppHost.Start("Main", before: p =>
        {
            p.Set(PrefKeys.GameType, 2);
            p.Set(PrefKeys.TouchClearList, [new ClearList("20260305", 4)]);
            p.Set(PrefKeys.AllText, 41);
        });
        Assert.Equal("Days trained: 41", Text(host, "DaysRecord"));

        host.Game.Scenes.Load(GaborGym.Scenes.RecordsScene.Name);
        host.StepFrames(2);
        Assert.Contains(host.Game.FindComponents<Label>(), l => l.Text == "41 day");
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_records_tabs_lines_and_its_button_stand_apart_inside_its_card(string language)
    {
        using var host = AppHost.Start("Main", language, before: p => p.Set(PrefKeys.GameType, 2));
        string[] names = ["GaborRecord", "ScopeRecord", "ConcentrationRecord", "BrainRecord", "DaysRecord", GaborGym.Scenes.MainScene.RecordsOpenName, GaborGym.Scenes.MainScene.VisionOpenName, GaborGym.Scenes.MainScene.TrainingOpenName];
        var rects = names.Select(n => (Name: n, Rect: host.Game.Find(n)!.Transform.WorldRect)).ToList();
        var card = host.Game.Find("GaborRecord")!.Parent!.Transform.WorldRect;

        Assert.All(rects, r => Assert.True(r.Rect.X >= card.X && r.Rect.XMax <= card.XMax && r.Rect.Y >= card.Y && r.Rect.YMax <= card.YMax, $"{r.Name} {r.Rect} leaves the card {card}"));
        Layouts.AssertApart(rects);
    }
}
