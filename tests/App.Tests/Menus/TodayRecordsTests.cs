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

        Assert.True(host.Shown("button03e"));
        Assert.Equal("Gabor Match\n" + says, Text(host, "GaborRecord"));
        Assert.Equal("Scope\nToday 1 · All time 1", Text(host, "ScopeRecord"));
        Assert.Empty(host.Log.Errors);
    }
}
