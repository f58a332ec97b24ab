using GaborGym.App.Tests.Training;
using GaborGym.App.Tests.VisionCheck.Method;
using GaborGym.Training.Results;

namespace GaborGym.Bench.Training;

/// <summary>
/// "training-observers": 40-trial training blocks against simulated observers (the table of
/// bench/README.md): the median bias of a block's estimate, its spread against the Cramér-Rao
/// bound, and its 68 % interval's coverage, with the method's prior centred on the truth or half a
/// log unit off it; then how often a change of threshold is called one (beyond the blocks' noise)
/// between two blocks of a steady observer, and of one whose threshold fell.
/// </summary>
public static class TrainingObservers
{
    private const int Runs = 400;

    public static void Run(bool changesOnly = false)
    {
        if (!changesOnly) Blocks();
        Changes();
    }

    private static void Blocks()
    {
        Console.WriteLine("seed  log10 t  slope  lapse  prior off  median bias  spread  bound(2%)  spread/bound  coverage  posterior sd (median)");
        foreach (var seed in new[] { 1, 2, 3 })
            foreach (var t in new[] { -2.8, -2.3, -1.8 })
                foreach (var slope in new[] { 1.5, 2.0, 3.5 })
                    foreach (var lapse in new[] { 0.0, 0.02, 0.05 })
                        foreach (var off in new[] { 0.0, 0.5, -0.5 })
                        {
                            var e = BlockRuns.Estimates(t, slope, lapse, t + off, Runs, seed);
                            var r = ObserverRuns.Of([.. e.Select(x => x.Log10Threshold)], t, e.Count(x => x.Log10Low <= t && t <= x.Log10High) / (double)Runs);
                            var bound = CramerRao.Bound(slope, 0.5, 0.02, 40);
                            var sd = e.Select(x => x.Log10Sd).Order().ElementAt(Runs / 2);
                            Console.WriteLine($"{seed,4}  {t,7:F1}  {slope,5:F1}  {lapse,5:P0}  {off,9:+0.0;-0.0;0}  {r.MedianBias,11:F3}  {r.Spread,6:F3}  {bound,9:F3}  {r.Spread / bound,12:F2}  {r.Coverage,8:P0}  {sd,6:F3}");
                        }
    }

    private static void Changes()
    {
        Console.WriteLine();
        Console.WriteLine($"changes called between two blocks, at {BlockNoise.Z} standard deviations (prior on the first's estimate, as the plan starts the second):");
        Console.WriteLine("log10 t  slope  lapse  fall   seeds: lower called (of 400 pairs)   higher called");
        foreach (var (t, slope, lapse) in new[] { (-2.3, 1.5, 0.0), (-2.3, 2.0, 0.02), (-2.3, 3.5, 0.02), (-2.8, 1.5, 0.05), (-1.8, 3.5, 0.05) })
            foreach (var fall in new[] { 0.0, 0.3, 0.5 })
            {
                var lower = new List<string>();
                var higher = new List<string>();
                foreach (var seed in new[] { 1, 2, 3 })
                {
                    var (l, h) = Called(t, slope, lapse, fall, Runs, seed);
                    lower.Add($"{l / (double)Runs:P1}");
                    higher.Add($"{h / (double)Runs:P1}");
                }
                Console.WriteLine($"{t,7:F1}  {slope,5:F1}  {lapse,5:P0}  {fall,4:F1}   {string.Join(" ", lower),-30}   {string.Join(" ", higher)}");
            }
    }

    /// <summary>How many of the pairs (a block, then a block after the threshold fell by <paramref name="fall"/>) are called lower, and higher.</summary>
    public static (int Lower, int Higher) Called(double t, double slope, double lapse, double fall, int pairs, int seed)
    {
        var first = BlockRuns.Estimates(t, slope, lapse, -2, pairs, seed);
        var moves = new ThresholdMove[pairs];
        Parallel.For(0, pairs, i =>
        {
            var second = BlockRuns.Estimates(t - fall, slope, lapse, first[i].Log10Threshold, 1, seed * 1_000 + i + 500_000)[0];
            moves[i] = BlockNoise.Compare(new PooledThreshold(first[i].Log10Threshold, first[i].Log10Sd, 0), new PooledThreshold(second.Log10Threshold, second.Log10Sd, 0));
        });
        int lower = moves.Count(m => m == ThresholdMove.Lower), higher = moves.Count(m => m == ThresholdMove.Higher);
        return (lower, higher);
    }
}
