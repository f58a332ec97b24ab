using GaborGym.VisionCheck.Method;

namespace GaborGym.VisionCheck.Results;

/// <summary>
/// One finished test of the vision check. <see cref="Threshold"/>, <see cref="Low"/> and
/// <see cref="High"/> are in the test's own unit: degrees of tilt for <see cref="VisionTest.Orientation"/>,
/// Michelson contrast as a fraction (0.004 is 0.4 %) for <see cref="VisionTest.Contrast"/>.
/// <see cref="Low"/> to <see cref="High"/> is the 68 % interval of the estimate.
/// </summary>
/// <param name="Day">The local day the test finished, as a date number (20261225).</param>
/// <param name="Trials">How many answers the estimate rests on.</param>
/// <param name="DistanceCm">The viewing distance the player gave.</param>
/// <param name="PixelsPerDegree">Window pixels per degree of visual angle at that distance.</param>
public sealed record VisionResult(
    int Day,
    VisionTest Test,
    double Threshold,
    double Low,
    double High,
    int Trials,
    double DistanceCm,
    double PixelsPerDegree)
{
    /// <summary>The answered trials, in the order shown; none for a result stored before results kept them.</summary>
    public IReadOnlyList<StoredTrial> Answers { get; init; } = [];

    /// <summary>The settings the method estimated the result with; null for a result stored before results kept them.</summary>
    public PsiSettings? Method { get; init; }

    public bool Equals(VisionResult? other) =>
        other is not null && Day == other.Day && Test == other.Test && Threshold == other.Threshold && Low == other.Low
        && High == other.High && Trials == other.Trials && DistanceCm == other.DistanceCm && PixelsPerDegree == other.PixelsPerDegree
        && Answers.SequenceEqual(other.Answers) && Equals(Method, other.Method);

    public override int GetHashCode() => HashCode.Combine(Day, Test, Threshold, Trials, Answers.Count);
}
