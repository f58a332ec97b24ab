using GaborGym.VisionCheck.Csf;

namespace GaborGym.App.Tests.VisionCheck.Csf;

/// <summary>
/// Many runs of the quick CSF method against one simulated observer, each with its own seeded random
/// source (the same run however the runs are spread over threads), and what they show: the median
/// bias of the area under the log CSF and its coefficient of variation, the rms error of the log10
/// sensitivity over the rungs from 1 to 16 cycles per degree, and how often the 68 % band held the
/// true curve there.
/// </summary>
public sealed record CsfRuns(double AreaBias, double AreaCv, double RmsError, double Coverage, double CutoffBias, int Runs)
{
    /// <summary>The rungs the errors are judged on: 1, 1.26, ... 16 cycles per degree.</summary>
    public static readonly int[] JudgedRungs = [.. Enumerable.Range(3, 13)];

    public static CsfRuns Of(CsfObserver observer, int trials, int runs, int seed, CsfSettings? settings = null, int lowestRung = 0, int highestRung = CsfSettings.Rungs - 1)
    {
        ArgumentNullException.ThrowIfNull(observer);
        var estimates = new CsfEstimate[runs];
        Parallel.For(0, runs, run =>
        {
            var random = new Random(seed * 100_003 + run);
            var method = new QuickCsf(settings ?? CsfSettings.Standard, lowestRung, highestRung);
            for (var t = 0; t < trials; t++)
            {
                var s = method.Next;
                method.Record(s.CyclesPerDegree, s.Log10Contrast, observer.Answers(s.CyclesPerDegree, s.Log10Contrast, random));
            }
            estimates[run] = method.Estimate();
        });
        return Judge(observer, estimates);
    }

    public static CsfRuns Judge(CsfObserver observer, IReadOnlyList<CsfEstimate> estimates)
    {
        ArgumentNullException.ThrowIfNull(observer);
        ArgumentNullException.ThrowIfNull(estimates);
        var truth = observer.Curve.Aulcsf;
        var areas = estimates.Select(e => e.Aulcsf.Mean).Order().ToArray();
        var mean = areas.Average();
        var sd = Math.Sqrt(areas.Sum(a => (a - mean) * (a - mean)) / (areas.Length - 1));
        double squares = 0;
        int held = 0, judged = 0;
        foreach (var e in estimates)
            foreach (var rung in JudgedRungs)
            {
                var f = CsfSettings.Rung(rung);
                var point = e.Curve.Single(p => Math.Abs(p.CyclesPerDegree / f - 1) < 1e-9);
                var s = observer.Curve.LogSensitivity(Math.Log10(f));
                squares += (point.Log10Sensitivity - s) * (point.Log10Sensitivity - s);
                if (point.Low <= s && s <= point.High) held++;
                judged++;
            }
        var cutoffs = estimates.Select(e => e.Log10Cutoff.Mean).Order().ToArray();
        return new CsfRuns(Median(areas) - truth, sd / mean, Math.Sqrt(squares / judged), held / (double)judged,
            Median(cutoffs) - observer.Curve.Log10Cutoff, estimates.Count);
    }

    private static double Median(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;

    public override string ToString() => FormattableString.Invariant(
        $"area bias {AreaBias:+0.000;-0.000} cv {AreaCv:P1} rms {RmsError:F3} coverage {Coverage:P0} cutoff bias {CutoffBias:+0.000;-0.000}");
}
