using GaborGym.Training.Conditions;
using GaborGym.Training.Results;
using GaborGym.Training.Trials;

namespace GaborGym.Training.Plan;

/// <summary>
/// Chooses today's session from the player's measured limits and their sessions so far, as the
/// lateral-masking studies trained: two frequencies at a time near the upper end of what the
/// player sees, each with its flankers first far out (6 wavelengths), moving in (4, 3, then 2)
/// once its threshold at the distance has fallen by more than the blocks' noise since it was first
/// trained there, and at the closest distance giving way to the next frequency up. The blocks take
/// the frequencies in turn, each time at the next tilt (vertical, horizontal, the obliques).
/// <list type="bullet">
/// <item>First session: with a contrast-sensitivity result, the two highest frequencies whose
/// threshold is at most 10 % (where fewer are, the two with the lowest thresholds); with the vision check's contrast test only, 3 and 6 cycles per degree
/// when its threshold is at most 1 %, else 1.5 and 3; with nothing measured, the standard start at 3 and 6.</item>
/// <item>Only frequencies the screen draws faithfully (at least 3 pixels a cycle) are trained.</item>
/// <item>A block's method starts from the latest threshold of its condition, else of its frequency
/// and distance, else of its frequency, else the measured limits, else 1 %.</item>
/// </list>
/// Pure: the plan follows from what is stored, so it needs no keys of its own.
/// </summary>
public static class TrainingPlanner
{
    /// <summary>A frequency is started only where its measured threshold is at most this (log10: 10 %).</summary>
    public const double SeenLog10 = -1;

    /// <summary>The contrast test's threshold (log10: 1 %) below which the start is at 3 and 6 cycles per degree rather than 1.5 and 3.</summary>
    public const double GoodContrastLog10 = -2;

    /// <summary>Where a block's method starts when nothing is known (log10: 1 %).</summary>
    public const double StandardPriorLog10 = -2;

    public const double StandardLowFrequency = 3;

    public static TrainingPlan Plan(IReadOnlyList<TrainingSession> history, IMeasuredLimits limits, double pixelsPerDegree, int blocks)
    {
        ArgumentNullException.ThrowIfNull(history);
        ArgumentNullException.ThrowIfNull(limits);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(blocks);
        var drawable = TrainingCondition.Frequencies.Where(f => FlankedStimulus.Drawable(f, pixelsPerDegree)).ToList();
        if (drawable.Count == 0) drawable.Add(TrainingCondition.Frequencies[0]);
        var last = history.LastOrDefault(s => s.Blocks.Count > 0);
        var rungs = last is null ? null : Step(history, last, drawable);
        var first = rungs is null;
        rungs ??= Start(limits, drawable);
        var planned = new List<PlannedBlock>(blocks);
        for (var i = 0; i < blocks; i++)
        {
            var rung = rungs[i % rungs.Count];
            var tilt = TrainingCondition.Tilts[i / rungs.Count % TrainingCondition.Tilts.Count];
            var condition = new TrainingCondition(rung.CyclesPerDegree, rung.Wavelengths, tilt);
            planned.Add(new PlannedBlock(condition, PriorFor(condition, history, limits)));
        }
        return new TrainingPlan(planned, rungs, limits.Source, first);
    }

    /// <summary>The first session's frequencies, from the measured limits.</summary>
    private static List<RungPlan> Start(IMeasuredLimits limits, List<double> drawable)
    {
        List<double> chosen;
        var seen = drawable.Where(f => limits.Log10ThresholdAt(f) is { } t && t <= SeenLog10).ToList();
        var measured = drawable.Where(f => limits.Log10ThresholdAt(f) is not null).ToList();
        if (limits.Source == LimitsSource.Csf && (seen.Count >= 2 || (seen.Count == 1 && drawable.Count == 1))) chosen = [.. seen.TakeLast(2)];
        // Fewer seen at 10 % or less: the two where the curve is most sensitive.
        else if (limits.Source == LimitsSource.Csf && measured.Count > 0)
            chosen = [.. measured.OrderBy(f => limits.Log10ThresholdAt(f)).Take(2).Order()];
        else if (limits.Source == LimitsSource.ContrastTest && KnownThreshold(limits, drawable) is { } t)
            chosen = Pair(t <= GoodContrastLog10 ? StandardLowFrequency : StandardLowFrequency / 2, drawable);
        else chosen = Pair(StandardLowFrequency, drawable);
        return [.. chosen.Select(f => new RungPlan(f, TrainingCondition.Distances[0], StepReason.Start))];
    }

    private static double? KnownThreshold(IMeasuredLimits limits, List<double> drawable) =>
        TrainingCondition.Frequencies.Concat(drawable).Select(limits.Log10ThresholdAt).FirstOrDefault(t => t is not null);

    /// <summary>The drawable frequency nearest at or below <paramref name="low"/> and the next one up (or down, at the top).</summary>
    private static List<double> Pair(double low, List<double> drawable)
    {
        var at = drawable.FindLastIndex(f => f <= low + 1e-9);
        if (at < 0) at = 0;
        if (drawable.Count == 1) return [drawable[0]];
        return at + 1 < drawable.Count ? [drawable[at], drawable[at + 1]] : [drawable[at - 1], drawable[at]];
    }

    /// <summary>The next session's frequencies, from the last session's and how their thresholds went.</summary>
    private static List<RungPlan>? Step(IReadOnlyList<TrainingSession> history, TrainingSession last, List<double> drawable)
    {
        var trained = last.Blocks.GroupBy(b => b.Condition.CyclesPerDegree)
            .Select(g => (Frequency: g.Key, Wavelengths: g.Last().Condition.Wavelengths))
            .Where(r => drawable.Contains(r.Frequency))
            .OrderBy(r => r.Frequency)
            .ToList();
        if (trained.Count == 0) return null;
        var rungs = new List<RungPlan>();
        var taken = new HashSet<double>(trained.Select(r => r.Frequency));
        foreach (var (f, d) in trained)
        {
            var series = SeriesAt(history, f, d);
            var (first, latest) = series.Count > 0 ? (series[0], series[^1]) : (null, null);
            var lower = series.Count >= 2 && BlockNoise.Compare(first!, latest!) == ThresholdMove.Lower;
            var at = IndexOf(d);
            if (!lower)
            {
                rungs.Add(new RungPlan(f, d, StepReason.Stay, first, latest));
                continue;
            }
            if (at + 1 < TrainingCondition.Distances.Count)
            {
                rungs.Add(new RungPlan(f, TrainingCondition.Distances[at + 1], StepReason.Closer, first, latest));
                continue;
            }
            // At the closest distance: the next frequency up that is not trained already takes its place.
            var up = drawable.Where(g => g > f && !taken.Contains(g)).Order().Cast<double?>().FirstOrDefault();
            if (up is not { } next)
            {
                rungs.Add(new RungPlan(f, d, StepReason.Top, first, latest));
                continue;
            }
            taken.Add(next);
            taken.Remove(f);
            rungs.Add(new RungPlan(next, LastDistanceAt(history, next) ?? TrainingCondition.Distances[0], StepReason.Higher, first, latest));
        }
        return [.. rungs.OrderBy(r => r.CyclesPerDegree)];
    }

    /// <summary>Each session's threshold at a frequency and distance (its blocks there pooled), oldest first.</summary>
    public static List<PooledThreshold> SeriesAt(IReadOnlyList<TrainingSession> history, double cyclesPerDegree, double wavelengths)
    {
        ArgumentNullException.ThrowIfNull(history);
        var series = new List<PooledThreshold>();
        foreach (var s in history)
            if (PooledThreshold.Of(s.Blocks.Where(b => b.Condition.Rung == (cyclesPerDegree, wavelengths)), s.Day) is { } p) series.Add(p);
        return series;
    }

    private static double? LastDistanceAt(IReadOnlyList<TrainingSession> history, double cyclesPerDegree) =>
        history.SelectMany(s => s.Blocks).LastOrDefault(b => b.Condition.CyclesPerDegree == cyclesPerDegree)?.Condition.Wavelengths;

    private static int IndexOf(double wavelengths)
    {
        for (var i = 0; i < TrainingCondition.Distances.Count; i++) if (TrainingCondition.Distances[i] == wavelengths) return i;
        // A distance off the ladder (a hand-edited store) counts as the nearest rung at or further out.
        var at = TrainingCondition.Distances.ToList().FindLastIndex(d => d >= wavelengths);
        return Math.Max(at, 0);
    }

    /// <summary>Where a block's threshold is expected, from the nearest thing measured.</summary>
    private static double PriorFor(TrainingCondition condition, IReadOnlyList<TrainingSession> history, IMeasuredLimits limits)
    {
        var blocks = history.SelectMany(s => s.Blocks).ToList();
        var same = blocks.LastOrDefault(b => b.Condition == condition)
            ?? blocks.LastOrDefault(b => b.Condition.Rung == condition.Rung)
            ?? blocks.LastOrDefault(b => b.Condition.CyclesPerDegree == condition.CyclesPerDegree);
        var prior = same?.Log10Threshold
            ?? limits.Log10ThresholdAt(condition.CyclesPerDegree)
            ?? KnownThreshold(limits, [.. TrainingCondition.Frequencies])
            ?? StandardPriorLog10;
        return Math.Clamp(prior, -3, 0);
    }
}
