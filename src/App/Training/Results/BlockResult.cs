using GaborGym.Training.Conditions;
using GaborGym.Training.Trials;
using GaborGym.VisionCheck.Method;

namespace GaborGym.Training.Results;

/// <summary>
/// One finished block as a session keeps it: its condition, the threshold (Michelson contrast as a
/// fraction) with its 68 % interval and the posterior's standard deviation in log10 units, the
/// viewing it was measured at, and every trial.
/// </summary>
public sealed record BlockResult(
    TrainingCondition Condition,
    double Threshold,
    double Low,
    double High,
    double Log10Sd,
    double DistanceCm,
    double PixelsPerDegree,
    IReadOnlyList<TrainingTrial> Trials)
{
    public double Log10Threshold => Math.Log10(Threshold);

    public static BlockResult Of(TrainingCondition condition, ThresholdEstimate e, IReadOnlyList<TrainingTrial> trials, double distanceCm, double pixelsPerDegree)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(trials);
        return new BlockResult(condition, e.Threshold, e.Low, e.High, e.Log10Sd, distanceCm, pixelsPerDegree, [.. trials]);
    }

    public bool Equals(BlockResult? other) =>
        other is not null && Condition == other.Condition && Threshold == other.Threshold && Low == other.Low && High == other.High
        && Log10Sd == other.Log10Sd && DistanceCm == other.DistanceCm && PixelsPerDegree == other.PixelsPerDegree
        && Trials.SequenceEqual(other.Trials);

    public override int GetHashCode() => HashCode.Combine(Condition, Threshold, Trials.Count);
}
