using GaborGym.VisionCheck.Method;

namespace GaborGym.App.Tests.VisionCheck.Method;

/// <summary>
/// Many runs of a threshold method against one simulated observer, each with its own seeded random
/// source (so a run is the same however the runs are spread over threads), and what they show: the
/// median bias of the estimates, their spread, and how often the 68 % interval holds the truth.
/// </summary>
public sealed record ObserverRuns(double MedianBias, double Spread, double Coverage)
{
    public static ObserverRuns OfPsi(PsiSettings settings, double log10Threshold, double slope, double lapse, int trials, int runs, int seed = 1) =>
        OfPsi(settings, log10Threshold, slope, lapse, trials, runs, [seed]);

    /// <summary>The runs shared out over several seeds, each seed's runs its own stream: a figure that holds for more than one draw.</summary>
    public static ObserverRuns OfPsi(PsiSettings settings, double log10Threshold, double slope, double lapse, int trials, int runs, IReadOnlyList<int> seeds)
    {
        ArgumentNullException.ThrowIfNull(seeds);
        var estimates = new ThresholdEstimate[runs];
        Parallel.For(0, runs, run =>
        {
            var observer = new SimulatedObserver(log10Threshold, slope, lapse, new Random(seeds[run % seeds.Count] * 100_003 + run / seeds.Count));
            var method = new PsiMethod(settings);
            for (var t = 0; t < trials; t++)
            {
                var x = method.NextStimulus;
                method.Record(x, observer.Answers(x));
            }
            estimates[run] = method.Estimate();
        });
        return Of(estimates.Select(e => e.Log10Threshold).ToArray(), log10Threshold,
            estimates.Count(e => e.Log10Low <= log10Threshold && log10Threshold <= e.Log10High) / (double)runs);
    }

    /// <summary>
    /// How often the 68 % interval holds the truth over observers drawn from the range the method is
    /// built for: thresholds within half a log unit of the prior's centre, slopes 1.5 to 4, lapse
    /// rates 0 to 5 %, each run its own observer.
    /// </summary>
    public static double PooledCoverage(PsiSettings settings, int trials, int observers)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var centre = settings.ThresholdPrior?.Mean ?? (settings.Thresholds[0] + settings.Thresholds[^1]) / 2;
        var held = 0;
        Parallel.For(0, observers, i =>
        {
            var draw = new Random(7919 * i + 11);
            var t = centre - 0.5 + draw.NextDouble();
            var observer = new SimulatedObserver(t, 1.5 + 2.5 * draw.NextDouble(), 0.05 * draw.NextDouble(), draw);
            var method = new PsiMethod(settings);
            for (var n = 0; n < trials; n++)
            {
                var x = method.NextStimulus;
                method.Record(x, observer.Answers(x));
            }
            var e = method.Estimate();
            if (e.Log10Low <= t && t <= e.Log10High) Interlocked.Increment(ref held);
        });
        return held / (double)observers;
    }

    public static ObserverRuns Of(double[] log10Estimates, double log10Truth, double coverage)
    {
        var sorted = log10Estimates.Order().ToArray();
        var median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        var mean = sorted.Average();
        var spread = Math.Sqrt(sorted.Sum(e => (e - mean) * (e - mean)) / (sorted.Length - 1));
        return new ObserverRuns(median - log10Truth, spread, coverage);
    }
}
