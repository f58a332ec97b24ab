using GaborGym.Training.Results;

namespace GaborGym.App.Tests.Training;

/// <summary>
/// A change of threshold is called between two blocks only beyond their noise: over several seeds,
/// a steady observer's second block is rarely called lower, and one whose threshold fell by half a
/// log unit mostly is; the second block's method starts on the first's estimate, as the plan starts it.
/// </summary>
public sealed class BlockChangeTests
{
    public static TheoryData<double, double, double> ChangeObservers => new()
    {
        { -2.3, 1.5, 0.0 },
        { -2.3, 3.5, 0.02 },
        { -2.8, 1.5, 0.05 },
    };

    [Theory]
    [MemberData(nameof(ChangeObservers))]
    public void A_steady_observer_is_rarely_called_better_and_one_half_a_log_unit_better_mostly_is(double log10Threshold, double slope, double lapse)
    {
        const int pairs = 150;
        foreach (var seed in new[] { 21, 22 })
        {
            var steady = CalledLower(log10Threshold, slope, lapse, 0, pairs, seed);
            var better = CalledLower(log10Threshold, slope, lapse, 0.5, pairs, seed);
            // Stated: at most 5 % of a steady observer's pairs are called lower (0 to 3 % measured),
            // at least 55 % of those half a log unit lower (60 to 91 %).
            Assert.True(steady <= 0.05 * pairs, $"seed {seed}: {steady} of {pairs} steady pairs called lower");
            Assert.True(better >= 0.55 * pairs, $"seed {seed}: {better} of {pairs} pairs half a log unit lower called lower");
        }
    }

    /// <summary>Pairs of blocks, the second after the threshold fell, its method started on the first's estimate as the plan starts it.</summary>
    private static int CalledLower(double t, double slope, double lapse, double fall, int pairs, int seed)
    {
        var first = BlockRuns.Estimates(t, slope, lapse, -2, pairs, seed);
        var lower = 0;
        Parallel.For(0, pairs, i =>
        {
            var second = BlockRuns.Estimates(t - fall, slope, lapse, first[i].Log10Threshold, 1, seed * 1_000 + i + 500_000)[0];
            var move = BlockNoise.Compare(new PooledThreshold(first[i].Log10Threshold, first[i].Log10Sd, 0), new PooledThreshold(second.Log10Threshold, second.Log10Sd, 0));
            if (move == ThresholdMove.Lower) Interlocked.Increment(ref lower);
        });
        return lower;
    }
}
