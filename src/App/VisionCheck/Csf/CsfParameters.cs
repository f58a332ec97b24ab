namespace GaborGym.VisionCheck.Csf;

/// <summary>
/// The four parameters of a contrast sensitivity function, the truncated log-parabola of Watson and
/// Ahumada (2005): the peak gain (the highest sensitivity, log10), the peak frequency (log10 cycles
/// per degree), the bandwidth (the curve's full width at half its peak, in octaves) and the
/// low-frequency truncation (how far below the peak, in log10 units, the curve levels off on the
/// low side). The log10 sensitivity at log10 frequency x is the parabola
/// <c>g - log10(2) ((x - p) / h)²</c>, with h half the bandwidth in log10 units, held on the low
/// side (x below p) at no less than <c>g - δ</c>.
/// </summary>
public readonly record struct CsfParameters(double Log10PeakGain, double Log10PeakFrequency, double BandwidthOctaves, double Truncation)
{
    /// <summary>The parabola's fall at a half bandwidth from the peak: a factor of 2.</summary>
    public static readonly double HalfFall = Math.Log10(2);

    /// <summary>Half the bandwidth, in log10 frequency units.</summary>
    public double HalfWidth => BandwidthOctaves * HalfFall / 2;

    /// <summary>The log10 contrast sensitivity (log10 of 1 / threshold contrast) at a log10 frequency.</summary>
    public double LogSensitivity(double log10Frequency) =>
        CsfCurve.LogSensitivity(log10Frequency, Log10PeakGain, Log10PeakFrequency, HalfWidth, Truncation);

    /// <summary>
    /// The log10 of the highest frequency seen at full contrast: where the curve's high side falls to
    /// a sensitivity of 1. At a peak gain of 1 or less, no frequency is: the peak frequency then.
    /// </summary>
    public double Log10Cutoff => CsfCurve.Log10Cutoff(Log10PeakGain, Log10PeakFrequency, HalfWidth);

    /// <summary>The area under the log CSF (<see cref="CsfCurve.Aulcsf"/>).</summary>
    public double Aulcsf => CsfCurve.Aulcsf(Log10PeakGain, Log10PeakFrequency, HalfWidth, Truncation);
}
