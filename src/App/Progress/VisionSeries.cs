using GaborGym.Texts;
using GaborGym.StoredProgress;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Results;

namespace GaborGym.Progress;

/// <summary>One vision check result as the chart shows it: its day, the threshold (or the contrast sensitivity test's area) and its 68 % interval.</summary>
public readonly record struct VisionPoint(DateOnly Day, double Threshold, double Low, double High);

/// <summary>
/// One test's thresholds over the span a range shows (for everything, from the first result), on
/// a log axis that holds every interval. Null when the span holds no result of that test.
/// </summary>
public sealed class VisionSeries
{
    private VisionSeries(VisionTest? test, DateOnly first, DateOnly last, VisionPoint[] points, LogAxis axis) =>
        (Test, First, Last, Points, Axis) = (test, first, last, points, axis);

    /// <summary>The threshold test charted; null for the contrast sensitivity test's areas.</summary>
    public VisionTest? Test { get; }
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
        return Of(results.Where(r => r.Test == test).Select(r => (r.Day, r.Threshold, r.Low, r.High)), test, range, today);
    }

    /// <summary>
    /// The contrast sensitivity test's areas under the log CSF, each with its 68 % interval, on the
    /// same kind of axis (an area is held at 0.01 at least, as a log axis needs: a run of guesses).
    /// </summary>
    public static VisionSeries? OfAreas(IReadOnlyList<CsfResult> results, ChartRange range, DateOnly today)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Of(results.Select(r => (r.Day, Floor(r.Estimate.Aulcsf.Mean), Floor(r.Estimate.Aulcsf.Low), Floor(r.Estimate.Aulcsf.High))), null, range, today);

        static double Floor(double area) => Math.Max(area, 0.01);
    }

    private static VisionSeries? Of(IEnumerable<(int Day, double Value, double Low, double High)> results, VisionTest? test, ChartRange range, DateOnly today)
    {
        var points = new List<VisionPoint>();
        foreach (var (dayNumber, value, low, high) in results)
        {
            if (!DateNumber.TryParseText(dayNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), out var date)) continue;
            var day = DateOnly.FromDateTime(date);
            if (day <= today) points.Add(new VisionPoint(day, value, Math.Min(low, value), Math.Max(high, value)));
        }
        var first = ChartSpan.FirstDay(range, today, points.Count == 0 ? today : points.Min(p => p.Day));
        points.RemoveAll(p => p.Day < first);
        if (points.Count == 0) return null;
        // Stored oldest first; a list put together by hand may not be.
        points.Sort(static (a, b) => a.Day.CompareTo(b.Day));
        var axis = LogAxis.Spanning(points.Min(p => p.Low), points.Max(p => p.High), ceiling: Most(test));
        return new VisionSeries(test, first, today, [.. points], axis);
    }

    /// <summary>
    /// The most a test's measure is drawn at, as its texts say it: full contrast (a threshold past
    /// it is one no contrast shows), 90 degrees of tilt; nothing for the contrast sensitivity area.
    /// </summary>
    public static double Most(VisionTest? test) => test switch
    {
        VisionTest.Contrast => 1,
        VisionTest.Orientation => VisionCheckTexts.MostDegrees,
        _ => double.PositiveInfinity,
    };
}
