namespace GaborGym.Training.Trials;

/// <summary>What the current trial shows: the target's log10 contrast, the interval it is in, and the carrier's phase (the flankers' too).</summary>
public readonly record struct TrialShown(double Log10Contrast, Interval Target, float PhaseDegrees)
{
    /// <summary>The target's Michelson contrast, at most 1.</summary>
    public double Contrast => Math.Min(1, Math.Pow(10, Log10Contrast));
}
