using System.Collections.Immutable;
using GaborGym.Progress;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Progress;

public sealed class ClearChartTests
{
    /// <summary>Friday 25 December 2026.</summary>
    private static readonly DateOnly Today = new(2026, 12, 25);

    /// <summary>About as many bars as the portrait screen's chart holds at its least column width.</summary>
    private const int Bars = 56;

    private static ImmutableArray<ClearRecord> Records(params (int DaysAgo, int Clears)[] days) =>
        [.. days.Select(d => new ClearRecord(DateNumber.TextOf(Today.AddDays(-d.DaysAgo).ToDateTime(TimeOnly.MinValue)), d.Clears))];

    [Fact]
    public void Days_without_play_are_gaps_and_played_days_keep_their_value_a_played_zero_included()
    {
        var chart = ClearChart.Build(Records((0, 3), (2, 5), (4, 0), (29, 1), (30, 9)), Today, ChartRange.Days30, dailyGoal: 4, best: false, Bars);

        Assert.Equal(BucketSize.Day, chart.Bucket);
        Assert.Equal(30, chart.Bars.Count);
        Assert.Equal(Today.AddDays(-29), chart.Bars[0].Start);
        Assert.Equal(1, chart.Bars[0].Value);
        Assert.Equal(5, chart.Bars[27].Value);
        Assert.True(chart.Bars[28].IsGap, "a day not played is a gap, not a zero");
        Assert.Equal(3, chart.Bars[29].Value);
        // A day recorded with no clear was played: it is a zero, not a gap, and marked as such.
        Assert.Equal((false, true, 0.0), (chart.Bars[25].IsGap, chart.Bars[25].IsPlayedZero, chart.Bars[25].Value));
        Assert.True(chart.HasPlayedZero);
        Assert.Equal(26, chart.Bars.Count(b => b.IsGap));
        // The day before the span (9 clears) is left out, so the axis need not reach it.
        Assert.True(chart.Axis.Top is >= 5 and < 9, $"axis top {chart.Axis.Top}");
    }

    [Fact]
    public void A_bar_reaches_its_goal_at_the_goal_and_not_below()
    {
        var chart = ClearChart.Build(Records((0, 4), (1, 3), (2, 5)), Today, ChartRange.Days30, dailyGoal: 4, best: false, Bars);
        Assert.Equal([true, false, true], chart.Bars.TakeLast(3).Select(b => b.Reached));
        Assert.All(chart.Bars, b => Assert.Equal(4, b.Goal));
        Assert.False(chart.Bars[0].Reached, "a gap never reaches the goal");
        Assert.False(ClearChart.Build(Records((0, 0)), Today, ChartRange.Days30, 4, false, Bars).Bars[^1].Reached, "nor does a played zero");
    }

    [Fact]
    public void The_first_record_of_a_day_counts_and_unreadable_days_are_left_out()
    {
        ImmutableArray<ClearRecord> records = [new("20261225", 2), new("20261225", 7), new("2026122", 50), new("20261332", 50), new("", 50)];
        var chart = ClearChart.Build(records, Today, ChartRange.Days30, dailyGoal: 2, best: false, Bars);
        Assert.Equal(2, chart.Bars[^1].Value);
        Assert.Equal(29, chart.Bars.Count(b => b.IsGap));
    }

    /// <summary>
    /// A year is shown by week; everything longer than 90 days in the finest of weeks, months,
    /// quarters and years that keeps to the bars the chart has room for (years when none does).
    /// </summary>
    [Theory]
    [InlineData(ChartRange.Year, 0, Bars, BucketSize.Week)]
    [InlineData(ChartRange.Year, 0, 20, BucketSize.Week)]
    [InlineData(ChartRange.All, 89, Bars, BucketSize.Day)]
    [InlineData(ChartRange.All, 90, Bars, BucketSize.Week)]
    [InlineData(ChartRange.All, 400, Bars, BucketSize.Month)]
    [InlineData(ChartRange.All, 3650, 200, BucketSize.Month)]
    [InlineData(ChartRange.All, 3650, Bars, BucketSize.Quarter)]
    [InlineData(ChartRange.All, 10950, Bars, BucketSize.Year)]
    [InlineData(ChartRange.All, 36500, Bars, BucketSize.Year)]
    public void Long_spans_are_shown_in_buckets_the_chart_has_room_for(ChartRange range, int oldestDaysAgo, int maxBars, BucketSize bucket)
    {
        var chart = ClearChart.Build(Records((0, 1), (oldestDaysAgo, 1)), Today, range, dailyGoal: 2, best: false, maxBars);
        Assert.Equal(bucket, chart.Bucket);
        if (range == ChartRange.All && bucket != BucketSize.Day && oldestDaysAgo < 36500) Assert.InRange(chart.Bars.Count, 1, maxBars);
        // Every day of the span belongs to exactly one bar, in order, without overlap.
        Assert.Equal(chart.Last.DayNumber - chart.First.DayNumber + 1, chart.Bars.Sum(b => b.Days));
        for (var i = 1; i < chart.Bars.Count; i++) Assert.Equal(chart.Bars[i - 1].Start.AddDays(chart.Bars[i - 1].Days), chart.Bars[i].Start);
        // Each bar after the first starts where its calendar bucket does.
        Func<DateOnly, bool> starts = bucket switch
        {
            BucketSize.Week => d => d.DayOfWeek == DayOfWeek.Sunday,
            BucketSize.Month => d => d.Day == 1,
            BucketSize.Quarter => d => d.Day == 1 && d.Month % 3 == 1,
            BucketSize.Year => d => d.DayOfYear == 1,
            _ => _ => true,
        };
        Assert.All(chart.Bars.Skip(1), b => Assert.True(starts(b.Start), $"a {bucket} bar starts on {b.Start}"));
        Assert.Equal(chart.Bars.Count - 1, chart.BarOf(Today));
        Assert.Equal(0, chart.BarOf(chart.First));
    }

    [Fact]
    public void A_week_stands_at_its_clears_a_day_against_the_daily_goal_and_a_best_score_at_its_best_day()
    {
        // Sunday 20 to Friday 25 December: six days of the last week are in the span.
        var records = Records((0, 3), (1, 4), (5, 6), (6, 1));
        var clears = ClearChart.Build(records, Today, ChartRange.Year, dailyGoal: 2, best: false, Bars);
        Assert.Equal(new ChartBar(new DateOnly(2026, 12, 20), 6, 13, 2, false), clears.Bars[^1]);
        Assert.Equal(13 / 6.0, clears.Bars[^1].Value);
        Assert.Equal((12, true), (clears.Bars[^1].Goal, clears.Bars[^1].Reached));
        Assert.Equal(1 / 7.0, clears.Bars[^2].Value);
        Assert.Equal(2, clears.DailyGoal);

        var best = ClearChart.Build(records, Today, ChartRange.Year, dailyGoal: 10, best: true, Bars);
        Assert.Equal(new ChartBar(new DateOnly(2026, 12, 20), 6, 6, 10, true), best.Bars[^1]);
        Assert.Equal((6.0, 10L), (best.Bars[^1].Value, best.Bars[^1].Goal));
    }

    /// <summary>
    /// Months of 28 to 31 days each meet their own goal (every day's goal met) or miss it by one
    /// clear: the one goal line, the daily goal, divides them, whatever a month's length.
    /// </summary>
    [Fact]
    public void One_goal_line_at_the_daily_goal_divides_the_bars_that_reached_their_goal_from_the_rest()
    {
        var days = new List<(int, int)>();
        for (var ago = 0; ago < 3 * 365; ago++)
        {
            var day = Today.AddDays(-ago);
            var shortMonth = day.Month % 2 == 0;
            days.Add((ago, shortMonth && day.Day == 1 ? 5 : 6));
        }
        var chart = ClearChart.Build(Records([.. days]), Today, ChartRange.All, dailyGoal: 6, best: false, maxBars: 40);
        Assert.Equal(BucketSize.Month, chart.Bucket);
        Assert.Contains(chart.Bars, b => b.Days == 28);
        Assert.All(chart.Bars, b =>
        {
            Assert.Equal(b.Start.Month % 2 == 1 || b.Start.Day > 1, b.Reached);
            Assert.Equal(b.Reached, b.Value >= chart.DailyGoal);
        });
        Assert.True(chart.Axis.Top >= 6);
    }

    [Fact]
    public void Everything_of_an_empty_list_is_today_alone_as_a_gap()
    {
        var chart = ClearChart.Build([], Today, ChartRange.All, dailyGoal: 6, best: false, Bars);
        var bar = Assert.Single(chart.Bars);
        Assert.True(bar.IsGap);
        Assert.False(chart.HasPlayedZero);
        Assert.True(chart.Axis.Top >= 6, "the axis reaches the goal line");
    }
}
