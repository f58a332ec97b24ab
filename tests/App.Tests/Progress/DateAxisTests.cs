using GaborGym.Progress;

namespace GaborGym.App.Tests.Progress;

public sealed class DateAxisTests
{
    /// <summary>Monday 4 January 2027.</summary>
    private static readonly DateOnly Today = new(2027, 1, 4);

    private const float Width = 840;
    private const float Gap = 12;

    private static float LabelWidth(DateUnit unit) => unit is DateUnit.Day or DateUnit.Week ? 140 : 112;

    /// <summary>The marks of a span drawn in equal columns of <paramref name="buckets"/>, inside a room a little wider than the plot.</summary>
    private static IReadOnlyList<DateMark> Marks(int days, BucketSize bucket, int maxBars = 56)
    {
        var chart = ClearChart.Build([new(Today.AddDays(1 - days).ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture), 1)],
            Today, ChartRange.All, 2, false, maxBars);
        var slot = Width / chart.Bars.Count;
        Assert.Equal(bucket, chart.Bucket);
        var finest = bucket switch
        {
            BucketSize.Week => new DateStep(DateUnit.Week, 1),
            BucketSize.Month => new DateStep(DateUnit.Month, 1),
            BucketSize.Quarter => new DateStep(DateUnit.Month, 3),
            BucketSize.Year => new DateStep(DateUnit.Year, 1),
            _ => new DateStep(DateUnit.Day, 1),
        };
        return DateAxis.Place(chart.First, chart.Last, finest, d => (chart.BarOf(d) + 0.5f) * slot, LabelWidth, Gap, -110, Width + 40);
    }

    /// <summary>
    /// Thirty days are labelled on their Sundays; ninety on the first of each month; a longer span
    /// on month or year starts, a regular step apart: the finest step whose labels keep apart.
    /// </summary>
    [Theory]
    [InlineData(30, BucketSize.Day, "2026-12-06 2026-12-13 2026-12-20 2026-12-27 2027-01-03")]
    [InlineData(90, BucketSize.Day, "2026-11-01 2026-12-01 2027-01-01")]
    [InlineData(365, BucketSize.Week, "2026-03-01 2026-05-01 2026-07-01 2026-09-01 2026-11-01 2027-01-01")]
    [InlineData(3 * 365, BucketSize.Month, "2024-07-01 2025-01-01 2025-07-01 2026-01-01 2026-07-01")]
    [InlineData(10 * 365, BucketSize.Quarter, "2018-01-01 2020-01-01 2022-01-01 2024-01-01 2026-01-01")]
    [InlineData(30 * 365, BucketSize.Year, "2000-01-01 2005-01-01 2010-01-01 2015-01-01 2020-01-01 2025-01-01")]
    public void Dates_are_labelled_at_regular_calendar_steps(int days, BucketSize bucket, string expected)
    {
        var marks = Marks(days, bucket);
        var shown = string.Join(" ", marks.Select(m => m.Day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(expected == shown, shown);
        for (var i = 1; i < marks.Count; i++)
        {
            var room = (LabelWidth(marks[i - 1].Unit) + LabelWidth(marks[i].Unit)) / 2 + Gap;
            Assert.True(marks[i].X - marks[i - 1].X >= room, $"the labels of {marks[i - 1].Day} and {marks[i].Day} collide");
        }
        Assert.All(marks, m => Assert.InRange(m.X, -110 + LabelWidth(m.Unit) / 2, Width + 40 - LabelWidth(m.Unit) / 2));
    }

    /// <summary>Marks are fixed to the calendar: a span one day later keeps every mark it still holds.</summary>
    [Theory]
    [InlineData(DateUnit.Day, 2)]
    [InlineData(DateUnit.Week, 2)]
    [InlineData(DateUnit.Month, 3)]
    [InlineData(DateUnit.Year, 5)]
    public void A_step_marks_the_same_days_whatever_the_span(DateUnit unit, int count)
    {
        var step = new DateStep(unit, count);
        var from = new DateOnly(2003, 3, 17);
        var early = step.Marks(from, from.AddDays(6000)).ToList();
        var late = step.Marks(from.AddDays(1), from.AddDays(6001)).ToList();
        Assert.True(early.Count >= 3);
        Assert.Equal(early.Where(d => d > from), late.Where(d => d <= from.AddDays(6000)));
        Assert.All(early, d => Assert.True(unit switch
        {
            DateUnit.Day => d.DayNumber % count == 0,
            DateUnit.Week => d.DayOfWeek == DayOfWeek.Sunday,
            DateUnit.Month => d.Day == 1 && (d.Month - 1) % count == 0,
            _ => d.DayOfYear == 1 && d.Year % count == 0,
        }, $"{d} is no mark of {count} {unit}"));
        Assert.All(early.Zip(early.Skip(1)), p => Assert.Equal(step.Days, p.Second.DayNumber - p.First.DayNumber, unit is DateUnit.Day or DateUnit.Week ? 0 : step.Days * 0.02));
    }

    [Fact]
    public void Steps_end_at_the_calendars_end_and_a_span_too_narrow_for_any_label_has_none()
    {
        Assert.Empty(new DateStep(DateUnit.Month, 1).Marks(new DateOnly(9999, 12, 2), DateOnly.MaxValue));
        Assert.Equal([DateOnly.MaxValue], new DateStep(DateUnit.Day, 1).Marks(DateOnly.MaxValue, DateOnly.MaxValue));
        Assert.Equal([new DateOnly(9999, 12, 26)], new DateStep(DateUnit.Week, 1).Marks(new DateOnly(9999, 12, 20), DateOnly.MaxValue));
        Assert.Empty(DateAxis.Place(new DateOnly(2020, 1, 1), new DateOnly(2020, 1, 1), new DateStep(DateUnit.Day, 1), _ => 10, LabelWidth, Gap, 0, 100));
    }
}
