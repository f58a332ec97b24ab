namespace GaborGym.Progress;

/// <summary>
/// A regular calendar step of a date axis: every <see cref="Count"/> days, weeks, months or years.
/// Its marks are fixed to the calendar, not to the span shown (every other Sunday is the same
/// Sunday whatever the span; quarters start in January, April, July and October; five-year steps
/// fall on years divisible by five), so a span that moves on by a day keeps its marks where they were.
/// </summary>
public readonly record struct DateStep(DateUnit Unit, int Count)
{
    /// <summary>The steps from the finest to the coarsest; month counts divide a year.</summary>
    public static IReadOnlyList<DateStep> Ladder { get; } =
    [
        new(DateUnit.Day, 1), new(DateUnit.Day, 2), new(DateUnit.Week, 1), new(DateUnit.Week, 2),
        new(DateUnit.Month, 1), new(DateUnit.Month, 2), new(DateUnit.Month, 3), new(DateUnit.Month, 6),
        new(DateUnit.Year, 1), new(DateUnit.Year, 2), new(DateUnit.Year, 5), new(DateUnit.Year, 10), new(DateUnit.Year, 20),
        new(DateUnit.Year, 50), new(DateUnit.Year, 100), new(DateUnit.Year, 200), new(DateUnit.Year, 500),
        new(DateUnit.Year, 1000), new(DateUnit.Year, 2000), new(DateUnit.Year, 5000), new(DateUnit.Year, 10000),
    ];

    /// <summary>About how many days apart its marks are.</summary>
    public double Days => Unit switch
    {
        DateUnit.Week => 7.0 * Count,
        DateUnit.Month => 365.2425 / 12 * Count,
        DateUnit.Year => 365.2425 * Count,
        _ => Count,
    };

    /// <summary>The days the step marks from <paramref name="first"/> to <paramref name="last"/>, in order.</summary>
    public IEnumerable<DateOnly> Marks(DateOnly first, DateOnly last)
    {
        for (var day = FirstFrom(first); day is { } d && d <= last; day = After(d, last)) yield return d;
    }

    /// <summary>The first marked day on or after <paramref name="day"/>, if the calendar has one.</summary>
    private DateOnly? FirstFrom(DateOnly day)
    {
        switch (Unit)
        {
            case DateUnit.Day:
                return DayOf(day.DayNumber, RoundUp(day.DayNumber, Count));
            case DateUnit.Week:
                // Day number 6 (7 January of year 1) is a Sunday: Sundays are 7w - 1, numbered by w.
                var week = RoundUp((day.DayNumber + 1 + 6) / 7, Count);
                return DayOf(day.DayNumber, week * 7L - 1);
            case DateUnit.Month:
                var month = RoundUp(day.Year * 12 + day.Month - 1 + (day.Day > 1 ? 1 : 0), Count);
                return month / 12 > DateOnly.MaxValue.Year ? null : new DateOnly(month / 12, month % 12 + 1, 1);
            default:
                var year = RoundUp(day.Year + (day.DayOfYear > 1 ? 1 : 0), Count);
                return year > DateOnly.MaxValue.Year ? null : new DateOnly(year, 1, 1);
        }
    }

    /// <summary>The next marked day after <paramref name="marked"/>, unless it would come after <paramref name="last"/>.</summary>
    private DateOnly? After(DateOnly marked, DateOnly last) => Unit switch
    {
        DateUnit.Day => last.DayNumber - marked.DayNumber < Count ? null : marked.AddDays(Count),
        DateUnit.Week => last.DayNumber - marked.DayNumber < 7L * Count ? null : marked.AddDays(7 * Count),
        DateUnit.Month => (last.Year - marked.Year) * 12L + last.Month - marked.Month < Count ? null : marked.AddMonths(Count),
        _ => last.Year - marked.Year < Count ? null : marked.AddYears(Count),
    };

    private static DateOnly? DayOf(int from, long dayNumber) =>
        dayNumber < from || dayNumber > DateOnly.MaxValue.DayNumber ? null : DateOnly.FromDayNumber((int)dayNumber);

    private static int RoundUp(int n, int step) => (int)Math.Min((n + (long)step - 1) / step * step, int.MaxValue);
}
