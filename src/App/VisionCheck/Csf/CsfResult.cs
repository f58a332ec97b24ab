namespace GaborGym.VisionCheck.Csf;

/// <summary>
/// One finished CSF test: the estimate (the curve with its band, the area under the log CSF, the
/// peak, the highest frequency seen at full contrast, the slope and lapse rate the answers point
/// to), every answer it rests on, the frequencies the screen showed, and the viewing.
/// </summary>
/// <param name="Day">The local day the test finished, as a date number (20261225).</param>
/// <param name="LowestCpd">The lowest frequency shown, in cycles per degree.</param>
/// <param name="HighestCpd">The highest frequency shown.</param>
/// <param name="DistanceCm">The viewing distance the player gave.</param>
/// <param name="PixelsPerDegree">Window pixels per degree of visual angle at that distance.</param>
public sealed record CsfResult(
    int Day,
    CsfEstimate Estimate,
    IReadOnlyList<CsfAnswer> Answers,
    double LowestCpd,
    double HighestCpd,
    double DistanceCm,
    double PixelsPerDegree)
{
    /// <summary>The estimated contrast sensitivity (1 / threshold contrast) at a frequency: the curve read there.</summary>
    public double SensitivityAt(double cyclesPerDegree) => Math.Pow(10, Estimate.LogSensitivityAt(cyclesPerDegree));

    /// <summary>The peak sensitivity (not log).</summary>
    public double PeakSensitivity => Math.Pow(10, Estimate.Log10PeakGain.Mean);

    /// <summary>The peak frequency in cycles per degree.</summary>
    public double PeakCpd => Math.Pow(10, Estimate.Log10PeakFrequency.Mean);

    /// <summary>The highest frequency seen at full contrast, in cycles per degree (an estimate of acuity).</summary>
    public double CutoffCpd => Math.Pow(10, Estimate.Log10Cutoff.Mean);
}
