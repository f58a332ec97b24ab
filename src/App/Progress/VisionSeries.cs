using GaborGym.StoredProgress;
using GaborGym.VisionCheck.Results;

namespace GaborGym.Progress;

/// <summary>One vision check result as the chart shows it: its day, the threshold and its 68 % interval.</summary>
public readonly record struct VisionPoint(DateOnly Day, double Threshold, double Low, double High);

/// <summary>
/// One test's thresholds over the span a range shows (for everything, from the first result), on
/// a log axis that holds every interval. Null when the span holds no result of that test.
/// </summary>
public sealed class VisionSeries
{
    private VisionSeries(VisionTest test, DateOnly first, DateOnly last, VisionPoint[] points, LogAxis axis) =>
        (Test, First, Last, Points, Axis) = (test, first, last, points, axis);

    public VisionTest Test { get; }
    public DateOnly First { get; }
    public DateOnly Last { get; }

    /// <summary>The results in the span, oldest first.</summary>
    public IReadOnlyList<VisionPoint> Points { get; }

    public LogAxis Axis { get; }

    /// <summary>Where a day lies across the span, 0 on its first day and 1 on its last.</summary>
    public float Across(DateOnly day) => Last == First ? 0.5f : (float)(day.DayNumber - First.DayNumber) / (Last.DayNumber - First.DayNumber);

    public static VisionSeries? Build(IReadOnlyList<VisionResult> results, VisionTest test, ChartRange range, DateOnly today)
    {
        ArgumentNullException.ThrowIfNull(results);
        var points = new List<VisionPoint>();
        foreach (var r in results)
        {
            if (r.Test != test || !DateNumber.TryParseText(r.Day.ToString(System.Globalization.CultureInfo.InvariantCulture), out var date)) continue;
            var day = DateOnly.FromDateTime(date);
            if (day <= today) points.Add(new VisionPoint(day, r.Threshold, r.Low, r.High));
        }
        var first = ChartSpan.FirstDay(range, today, points.Count == 0 ? today : points.Min(p => p.Day));
        points.RemoveAll(p => p.Day < first);
        if (points.Count == 0) return null;
        // Stored oldest first; a list put together by hand may not be.
        points.Sort(static (a, b) => a.Day.CompareTo(b.Day));
        var axis = LogAxis.Spanning(points.Min(p => p.Low), points.Max(p => p.High));
        return new VisionSeries(test, first, today, [.. points], axis);
    }
}
