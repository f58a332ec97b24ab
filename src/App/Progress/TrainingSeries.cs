using System.Globalization;
using GaborGym.StoredProgress;
using GaborGym.Training.Results;
using GaborGym.VisionCheck.Results;

namespace GaborGym.Progress;

/// <summary>One session's threshold at a frequency and distance (its blocks there pooled): its day, the threshold and a band of one standard deviation.</summary>
public readonly record struct TrainingPoint(DateOnly Day, double Threshold, double Low, double High);

/// <summary>A frequency and distance's sessions over the span, oldest first.</summary>
public sealed record TrainingLine(double CyclesPerDegree, double Wavelengths, IReadOnlyList<TrainingPoint> Points);

/// <summary>
/// The training's thresholds over the span a range shows (for everything, from the first session):
/// a line for each frequency and distance trained in it (the tilts of a session pooled, as the plan
/// steps by them), on one log axis that holds every band. Null when the span holds no session.
/// </summary>
public sealed class TrainingSeries
{
    private TrainingSeries(DateOnly first, DateOnly last, TrainingLine[] lines, LogAxis axis) => (First, Last, Lines, Axis) = (first, last, lines, axis);

    public DateOnly First { get; }
    public DateOnly Last { get; }

    /// <summary>The lines, by frequency, then by distance from the farthest.</summary>
    public IReadOnlyList<TrainingLine> Lines { get; }

    public LogAxis Axis { get; }

    /// <summary>Where a day lies across the span, 0 on its first day and 1 on its last.</summary>
    public float Across(DateOnly day) => Last == First ? 0.5f : (float)(day.DayNumber - First.DayNumber) / (Last.DayNumber - First.DayNumber);

    public static TrainingSeries? Build(IReadOnlyList<TrainingSession> sessions, ChartRange range, DateOnly today)
    {
        ArgumentNullException.ThrowIfNull(sessions);
        var dated = new List<(DateOnly Day, TrainingSession Session)>();
        foreach (var s in sessions)
            if (s.Blocks.Count > 0 && DateNumber.TryParseText(s.Day.ToString(CultureInfo.InvariantCulture), out var date) && DateOnly.FromDateTime(date) <= today)
                dated.Add((DateOnly.FromDateTime(date), s));
        var first = ChartSpan.FirstDay(range, today, dated.Count == 0 ? today : dated.Min(d => d.Day));
        dated.RemoveAll(d => d.Day < first);
        if (dated.Count == 0) return null;
        dated.Sort(static (a, b) => a.Day.CompareTo(b.Day));
        var lines = dated.SelectMany(d => d.Session.Blocks.Select(b => b.Condition.Rung)).Distinct()
            .OrderBy(r => r.CyclesPerDegree).ThenByDescending(r => r.Wavelengths)
            .Select(rung => new TrainingLine(rung.CyclesPerDegree, rung.Wavelengths, [.. dated
                .Select(d => (d.Day, Pooled: PooledThreshold.Of(d.Session.Blocks.Where(b => b.Condition.Rung == rung), 0)))
                .Where(p => p.Pooled is not null)
                .Select(p => new TrainingPoint(p.Day, p.Pooled!.Contrast, Math.Pow(10, p.Pooled.Log10 - p.Pooled.Sd), Math.Pow(10, p.Pooled.Log10 + p.Pooled.Sd)))]))
            .ToArray();
        var points = lines.SelectMany(l => l.Points).ToList();
        return new TrainingSeries(first, today, lines, LogAxis.Spanning(points.Min(p => p.Low), points.Max(p => p.High), ceiling: VisionSeries.Most(VisionTest.Contrast)));
    }
}
