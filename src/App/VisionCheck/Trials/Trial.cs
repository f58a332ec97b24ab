namespace GaborGym.VisionCheck.Trials;

/// <summary>One trial's stimulus: the method's level (log10 of degrees of tilt, or of Michelson contrast), the right answer, and the carrier's phase.</summary>
public readonly record struct Trial(double Log10Level, Side Side, float PhaseDegrees)
{
    /// <summary>The level in the test's own unit (degrees, or contrast as a fraction).</summary>
    public double Level => Math.Pow(10, Log10Level);
}
