namespace GaborGym.VisionCheck.Csf;

/// <summary>The estimated log10 sensitivity at one frequency: the posterior mean and the central 68 % band (16th to 84th percentile).</summary>
public readonly record struct CsfPoint(double CyclesPerDegree, double Log10Sensitivity, double Low, double High);

/// <summary>A posterior mean with its central 68 % interval.</summary>
public readonly record struct Interval(double Mean, double Low, double High);

/// <summary>
/// What the trials so far say of the contrast sensitivity function: the curve with its 68 % band
/// at each of <see cref="CurveFrequencies"/>, the area under the log CSF, the peak (its log10
/// sensitivity and log10 frequency) and the log10 of the highest frequency seen at full contrast,
/// each a posterior mean with its 68 % interval; and the psychometric slope and lapse rate the
/// answers point to (posterior means).
/// </summary>
public sealed record CsfEstimate(
    IReadOnlyList<CsfPoint> Curve,
    Interval Aulcsf,
    Interval Log10PeakGain,
    Interval Log10PeakFrequency,
    Interval Log10Cutoff,
    double Slope,
    double Lapse,
    int Trials)
{
    /// <summary>The frequencies the curve is given at: a sixth of an octave apart over the method's ladder.</summary>
    public static IReadOnlyList<double> CurveFrequencies { get; } =
        [.. Enumerable.Range(0, 2 * CsfSettings.Rungs - 1).Select(i => CsfSettings.LadderFromCpd * Math.Pow(2, i / (2.0 * CsfSettings.RungsPerOctave)))];

    /// <summary>The log10 sensitivity at a frequency, read from the curve (straight between its points on log-log axes, held at its ends).</summary>
    public double LogSensitivityAt(double cyclesPerDegree) => CsfReading.Interpolate(Curve, cyclesPerDegree);
}
