namespace GaborGym.VisionCheck.Method;

/// <summary>
/// What the trials so far say of the threshold, in log10 stimulus units: the posterior mean, its
/// standard deviation, and the central 68 % interval (from the 16th to the 84th percentile).
/// </summary>
public sealed record ThresholdEstimate(double Log10Threshold, double Log10Sd, double Log10Low, double Log10High, int Trials)
{
    /// <summary>The threshold in the stimulus's own unit.</summary>
    public double Threshold => Math.Pow(10, Log10Threshold);

    /// <summary>The lower end of the 68 % interval in the stimulus's own unit.</summary>
    public double Low => Math.Pow(10, Log10Low);

    /// <summary>The upper end of the 68 % interval in the stimulus's own unit.</summary>
    public double High => Math.Pow(10, Log10High);
}
