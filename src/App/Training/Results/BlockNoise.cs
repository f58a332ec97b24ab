namespace GaborGym.Training.Results;

/// <summary>
/// When a change of threshold is more than a block's own noise. Each measurement's noise is its
/// posterior's standard deviation, never taken below <see cref="FloorLog10"/> (the least spread that
/// 40-trial blocks show against simulated observers: a posterior can be narrower than the
/// estimates really spread); two measurements differ when they lie more than <see cref="Z"/>
/// standard deviations of their difference apart.
/// </summary>
public static class BlockNoise
{
    /// <summary>The least noise a block's threshold is given, in log10 units.</summary>
    public const double FloorLog10 = 0.06;

    /// <summary>How many standard deviations of the difference make a change.</summary>
    public const double Z = 2.3;

    /// <summary>The noise a measurement with this posterior spread is given.</summary>
    public static double Of(double log10Sd) => Math.Max(double.IsFinite(log10Sd) ? log10Sd : 0, FloorLog10);

    public static ThresholdMove Compare(PooledThreshold earlier, PooledThreshold later)
    {
        ArgumentNullException.ThrowIfNull(earlier);
        ArgumentNullException.ThrowIfNull(later);
        var noise = Math.Sqrt(Of(earlier.Sd) * Of(earlier.Sd) + Of(later.Sd) * Of(later.Sd));
        var change = later.Log10 - earlier.Log10;
        return change < -Z * noise ? ThresholdMove.Lower : change > Z * noise ? ThresholdMove.Higher : ThresholdMove.Same;
    }
}
