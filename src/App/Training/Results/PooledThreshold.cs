namespace GaborGym.Training.Results;

/// <summary>
/// A threshold measured by one or more blocks, in log10 contrast, with its noise: the blocks'
/// estimates weighed by their precision, each block's noise being its posterior's spread but
/// never less than a 40-trial block's least spread (<see cref="BlockNoise.FloorLog10"/>).
/// </summary>
public sealed record PooledThreshold(double Log10, double Sd, int Day)
{
    public double Contrast => Math.Pow(10, Log10);

    /// <summary>The blocks pooled (played on <paramref name="day"/>), or null for none.</summary>
    public static PooledThreshold? Of(IEnumerable<BlockResult> blocks, int day)
    {
        ArgumentNullException.ThrowIfNull(blocks);
        double weights = 0, sum = 0;
        foreach (var b in blocks)
        {
            var sd = BlockNoise.Of(b.Log10Sd);
            var w = 1 / (sd * sd);
            weights += w;
            sum += w * b.Log10Threshold;
        }
        return weights > 0 ? new PooledThreshold(sum / weights, 1 / Math.Sqrt(weights), day) : null;
    }
}
