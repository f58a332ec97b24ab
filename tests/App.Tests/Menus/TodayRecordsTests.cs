using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Menus;

public sealed class TodayRecordsTests
{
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
