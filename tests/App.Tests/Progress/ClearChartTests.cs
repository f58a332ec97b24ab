using System.Collections.Immutable;
using GaborGym.Progress;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Progress;

public sealed class ClearChartTests
{
    /// <summary>Friday 25 December 2026.</summary>
    private static readonly DateOnly Today = new(2026, 12, 25);

    private static ImmutableArray<ClearRecord> Records(params (int DaysAgo, int Clears)[] days) =>
        [.. days.Select(d => new ClearRecord(DateNumber.TextOf(Today.AddDays(-d.DaysAgo).ToDateTime(TimeOnly.MinValue)), d.Clears))];

    [Fact]
    public void Days_without_play_are_gaps_and_played_days_keep_their_value()
    {
        var chart = ClearChart.Build(Records((0, 3), (2, 5), (29, 1), (30, 9)), Today, ChartRange.Days30, dailyGoal: 4, best: false);

        Assert.Equal(BucketSize.Day, chart.Bucket);
        Assert.Equal(30, chart.Bars.Count);
        Assert.Equal(Today.AddDays(-29), chart.Bars[0].Start);
        Assert.Equal(1, chart.Bars[0].Value);
        Assert.Equal(5, chart.Bars[27].Value);
        Assert.True(chart.Bars[28].IsGap, "a day not played is a gap, not a zero");
        Assert.Equal(3, chart.Bars[29].Value);
        Assert.Equal(27, chart.Bars.Count(b => b.IsGap));
        // The day before the span (9 clears) is left out, so the axis need not reach it.
        Assert.True(chart.Axis.Top is >= 5 and < 9, $"axis top {chart.Axis.Top}");
    }

    [Fact]
    public void A_bar_reaches_its_goal_at_the_goal_and_not_below()
    {
        var chart = ClearChart.Build(Records((0, 4), (1, 3), (2, 5)), Today, ChartRange.Days30, dailyGoal: 4, best: false);
        Assert.Equal([true, false, true], chart.Bars.TakeLast(3).Select(b => b.Reached));
        Assert.All(chart.Bars, b => Assert.Equal(4, b.Goal));
        Assert.False(chart.Bars[0].Reached, "a gap never reaches the goal");
    }

    [Fact]
    public void The_first_record_of_a_day_counts_and_unreadable_days_are_left_out()
    {
        ImmutableArray<ClearRecord> records = [new("20261225", 2), new("20261225", 7), new("2026122", 50), new("20261332", 50), new("", 50)];
        var chart = ClearChart.Build(records, Today, ChartRange.Days30, dailyGoal: 2, best: false);
        Assert.Equal(2, chart.Bars[^1].Value);
        Assert.Equal(29, chart.Bars.Count(b => b.IsGap));
    }

    /// <summary>Weeks run Sunday to Saturday; a year and everything longer than 90 days are shown by week or month.</summary>
    [Theory]
    [InlineData(ChartRange.Year, 0, BucketSize.Week)]
    [InlineData(ChartRange.All, 89, BucketSize.Day)]
    [InlineData(ChartRange.All, 90, BucketSize.Week)]
    [InlineData(ChartRange.All, 3650, BucketSize.Month)]
    public void Long_spans_are_shown_in_weekly_or_monthly_totals(ChartRange range, int oldestDaysAgo, BucketSize bucket)
    {
        var chart = ClearChart.Build(Records((0, 1), (oldestDaysAgo, 1)), Today, range, dailyGoal: 2, best: false);
        Assert.Equal(bucket, chart.Bucket);
        // Every day of the span belongs to exactly one bar, in order, without overlap.
        Assert.Equal(chart.Last.DayNumber - chart.First.DayNumber + 1, chart.Bars.Sum(b => b.Days));
        for (var i = 1; i < chart.Bars.Count; i++) Assert.Equal(chart.Bars[i - 1].Start.AddDays(chart.Bars[i - 1].Days), chart.Bars[i].Start);
        if (bucket == BucketSize.Week) Assert.All(chart.Bars.Skip(1), b => Assert.Equal(DayOfWeek.Sunday, b.Start.DayOfWeek));
        if (bucket == BucketSize.Month) Assert.All(chart.Bars.Skip(1), b => Assert.Equal(1, b.Start.Day));
    }

    [Fact]
    public void A_week_totals_its_clears_against_the_goal_of_its_days_and_a_best_score_takes_its_best_day()
    {
        // Sunday 20 to Friday 25 December: six days of the last week are in the span.
        var records = Records((0, 3), (1, 4), (5, 6), (6, 1));
        var clears = ClearChart.Build(records, Today, ChartRange.Year, dailyGoal: 2, best: false);
        Assert.Equal(new ChartBar(new DateOnly(2026, 12, 20), 6, 13, 12), clears.Bars[^1]);
        Assert.True(clears.Bars[^1].Reached);
        Assert.Equal(1, clears.Bars[^2].Value);

        var best = ClearChart.Build(records, Today, ChartRange.Year, dailyGoal: 10, best: true);
        Assert.Equal(new ChartBar(new DateOnly(2026, 12, 20), 6, 6, 10), best.Bars[^1]);
    }

    [Fact]
    public void Everything_of_an_empty_list_is_today_alone_as_a_gap()
    {
        var chart = ClearChart.Build([], Today, ChartRange.All, dailyGoal: 6, best: false);
        var bar = Assert.Single(chart.Bars);
        Assert.True(bar.IsGap);
        Assert.True(chart.Axis.Top >= 6, "the axis reaches the goal line");
    }
}
