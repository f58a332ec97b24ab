namespace GaborGym.Progress;

/// <summary>The days a range covers: it always ends today.</summary>
public static class ChartSpan
{
    /// <summary>The range's first day; for <see cref="ChartRange.All"/>, <paramref name="earliest"/>, the first day on record (never after today).</summary>
    public static DateOnly FirstDay(ChartRange range, DateOnly today, DateOnly earliest) => range switch
    {
        ChartRange.Days30 => today.AddDays(-29),
        ChartRange.Days90 => today.AddDays(-89),
        ChartRange.Year => today.AddDays(-364),
        _ => earliest < today ? earliest : today,
    };
}
