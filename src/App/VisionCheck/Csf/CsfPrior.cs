namespace GaborGym.VisionCheck.Csf;

/// <summary>
/// One parameter's prior: a hyperbolic secant density over the parameter's axis (its mode and its
/// standard deviation), whose tails fall off more slowly than a normal's, so an observer well away
/// from the usual is still read from their answers rather than pulled to the middle.
/// </summary>
public sealed record SechPrior(double Mode, double Sd)
{
    /// <summary>The density at <paramref name="x"/> up to a constant factor: sech(π z / 2), z in standard deviations.</summary>
    public double Weight(double x) => 1 / Math.Cosh(Math.PI / 2 * (x - Mode) / Sd);
}

/// <summary>
/// The prior over plausible adult observers, one density for each of the four CSF parameters,
/// independent of each other, on the axes of <see cref="CsfSettings"/>: a peak sensitivity near
/// 100 (log10 2, spread 0.3, so a quarter to four times that is usual), a peak near 3 cycles per
/// degree (log10 spread 0.15: 1.5 to 6), a bandwidth near 3 octaves (log10 spread 0.1: 1.9 to
/// 4.7), and a low-frequency truncation near 0.5 log10 units (log10 spread 0.3).
/// </summary>
public sealed record CsfPrior(SechPrior Log10PeakGain, SechPrior Log10PeakFrequency, SechPrior Log10Bandwidth, SechPrior Log10Truncation)
{
    public static CsfPrior Adults { get; } = new(
        new SechPrior(2.0, 0.3),
        new SechPrior(Math.Log10(3), 0.2),
        new SechPrior(Math.Log10(3), 0.12),
        new SechPrior(Math.Log10(0.5), 0.3));

    /// <summary>The prior density of one observer, up to a constant factor.</summary>
    public double Weight(CsfParameters p) =>
        Log10PeakGain.Weight(p.Log10PeakGain) * Log10PeakFrequency.Weight(p.Log10PeakFrequency)
        * Log10Bandwidth.Weight(Math.Log10(p.BandwidthOctaves)) * Log10Truncation.Weight(Math.Log10(p.Truncation));
}
