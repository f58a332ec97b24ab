using GaborGym.App.Tests.Support;
using GaborGym.Calendar;
using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Calendar;

public sealed class GoalCalendarTests
{
    private const string Cell = GoalScene.CellName;

    /// <summary>5 March 2026, the host's today, is in cell 4 of March 2026.</summary>
    private const int TodayCell = 4;

    private static HeadlessHost Open(Action<IPreferenceStore> before) => AppHost.Start(GoalScene.Name, before: before);

    private static (string Text, Color Color, bool Reached) Stamp(HeadlessHost host, int dayNum)
    {
        var stamp = host.Cell(Cell, dayNum).FindChild("Stamp")!;
        var count = stamp.FindChild("Count")!.GetComponent<Label>()!;
        return (count.Text, count.Color, stamp.FindChild("Reached")!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0, "touchclearlist", null, null, 5, false)] // no goal stored: 6 clears
    [InlineData(0, "touchclearlist", null, null, 6, true)]
    [InlineData(3, "brainclearlist", null, null, 30, true)] // the Brain game's default goal: 30 points
    [InlineData(3, "brainclearlist", "braingoal", 4, 49, false)]
    [InlineData(1, "memoryclearlist", "memorygoal", 0, 2, true)]
    [InlineData(2, "scopeclearlist", "scopegoal", 4, 9, false)]
    [InlineData(7, "touchclearlist", "touchgoal", 1, 4, true)] // any other choice is the Gabor match game
    public void A_day_shows_its_count_red_with_a_check_at_the_goal_and_blue_below(int flag, string list, string? goalKey, int? goal, int clears, bool reached)
    {
        using var host = Open(p =>
        {
            p.Set(PrefKeys.TargetKeyFlag, flag);
            if (goalKey is not null) p.Set((IntKey)PrefKeys.Find(goalKey)!, goal!.Value);
            p.Set((ClearListKey)PrefKeys.Find(list)!, [new("20260301", 1), new("20260305", clears)]);
            // Another game's record of the day must not show.
            p.Set(flag == 2 ? PrefKeys.TouchClearList : PrefKeys.ScopeClearList, [new("20260305", 77)]);
        });

        var stamp = Stamp(host, TodayCell);

        Assert.Equal(clears.ToString(), stamp.Text);
        Assert.Equal(reached ? new Color(1, 0, 0) : new Color(0, 0, 1), stamp.Color);
        Assert.Equal(reached, stamp.Reached);
        Assert.Equal([0, TodayCell], host.CellsShowing(Cell, "Stamp"));
        Assert.Equal(GoalGame.OfFlag(flag).Flag, host.Dropdown(GoalScene.GameChoiceName).Value);
        Assert.Empty(host.Log.Errors); // the stamp's and the check mark's pictures loaded
    }

    [Fact]
    public void Days_without_a_record_show_no_stamp_and_every_day_its_number()
    {
        using var empty = Open(_ => { });
        using var other = Open(p => p.Set(PrefKeys.TouchClearList, [new("20260205", 3), new("20250305", 3)]));

        foreach (var host in new[] { empty, other })
        {
            Assert.Empty(host.CellsShowing(Cell, "Stamp"));
            Assert.Equal([.. Enumerable.Range(1, 31).Select(d => d.ToString()), .. Enumerable.Repeat("", 11)], host.DayTexts(Cell));
            Assert.Equal([TodayCell], host.CellsShowing(Cell, "Today"));
        }
    }

    [Theory]
    [InlineData(2024, 12, CalendarLayout.NextMonthName, 2025, 1, true)]
    [InlineData(2025, 1, CalendarLayout.PreviousMonthName, 2024, 12, false)]
    public void The_month_controls_store_the_goal_month_across_the_year(int year, int month, string control, int newYear, int newMonth, bool logsTapped)
    {
        using var host = Open(p =>
        {
            p.Set(PrefKeys.GoalYear, year);
            p.Set(PrefKeys.GoalMonth, month);
        });

        host.Press(control);
        host.StepFrames(2);

        Assert.Equal((newYear, newMonth), (host.Prefs.Get(PrefKeys.GoalYear, AppHost.Day), host.Prefs.Get(PrefKeys.GoalMonth, AppHost.Day)));
        Assert.Equal((newYear.ToString(), newMonth.ToString()), (host.Text("YearText"), host.Text("MonthText")));
        Assert.Equal(logsTapped, host.Log.Lines.Any(l => l.Text == "tapped"));
        Assert.False(host.Prefs.HasKey(PrefKeys.CalendarViewMonth.Name));
    }
}
