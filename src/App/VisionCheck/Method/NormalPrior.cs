namespace GaborGym.VisionCheck.Method;

/// <summary>A normal distribution over a log10 value: its mean and standard deviation.</summary>
public sealed record NormalPrior(double Mean, double Sd)
{
    /// <summary>The density at <paramref name="x"/>, up to a constant factor.</summary>
    public double Weight(double x) => Math.Exp(-0.5 * (x - Mean) * (x - Mean) / (Sd * Sd));
}
