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
    double PixelsPerDegree);
