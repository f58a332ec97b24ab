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
        });

        string Text(string name) => host.Game.Find(name)!.GetComponent<Label>()!.Text;
        Assert.Equal(line, Text("ConcentrationRecord"));
        Assert.Equal(days, Text("DaysRecord"));
        Assert.StartsWith(language == "en" ? "Scope\nToday 0" : "スコープ\n今日 0回", Text("ScopeRecord"));
    }
}
