using GaborGym.App.Tests.VisionCheck.Csf;
using GaborGym.App.Tests.VisionCheck.Method;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Method;

namespace GaborGym.Bench.VisionCheck;

/// <summary>
/// "csf-observers": the CSF test's method against the table of simulated observers (bench/README.md):
/// for each, over seeds 1 to 5 of 200 runs each, the area's median bias and coefficient of variation,
/// the rms error of the log sensitivity over 1 to 16 cycles per degree, the 68 % band's coverage
/// there, at 25, 50 and 100 trials; then the same 50 trials spent on four threshold runs at fixed
/// frequencies (the contrast test's method, 13, 13, 12 and 12 trials at 1.5, 3, 6 and 12 cycles per
/// degree), judged at those frequencies and by the area their four points give.
/// </summary>
public static class CsfObservers
{
    private const int Runs = 200;
    private static readonly int[] Seeds = [1, 2, 3, 4, 5];

    public static void Run(string[] args)
    {
        var trials = args.Length > 1 ? [int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture)] : new[] { 25, 50, 100 };
        Console.WriteLine("observer                                                              trials  area bias (seeds)        cv     rms    coverage");
        foreach (var o in CsfObserverTable.Observers)
            foreach (var n in trials)
            {
                var each = Seeds.Select(seed => CsfRuns.Of(o, n, Runs, seed)).ToArray();
                Console.WriteLine($"{o,-70} {n,6}  {string.Join(" ", each.Select(r => r.AreaBias.ToString("+0.000;-0.000", System.Globalization.CultureInfo.InvariantCulture))),-24} {each.Average(r => r.AreaCv),5:P1}  {each.Average(r => r.RmsError):F3}  {each.Average(r => r.Coverage),6:P0}");
            }

        Console.WriteLine();
        Console.WriteLine("four threshold runs at 1.5, 3, 6, 12 cpd (50 trials)               rms at those four: thresholds / CSF     area bias, cv: thresholds / CSF");
        foreach (var o in CsfObserverTable.Observers)
        {
            var (rms, bias, cv) = FourThresholds(o);
            var (csfRms, csfBias, csfCv) = CsfAtFour(o);
            Console.WriteLine($"{o,-70} {rms:F3} / {csfRms:F3}      {bias:+0.000;-0.000}, {cv:P1} / {csfBias:+0.000;-0.000}, {csfCv:P1}");
        }
    }

    private static readonly double[] Fixed = [1.5, 3, 6, 12];
    private static readonly int[] FixedTrials = [13, 13, 12, 12];

    private static (double Rms, double Bias, double Cv) FourThresholds(CsfObserver o)
    {
        var squares = 0.0;
        var areas = new double[Runs];
        Parallel.For(0, Runs, run =>
        {
            var random = new Random(run * 7919 + 3);
            var points = new double[Fixed.Length];
            var local = 0.0;
            for (var k = 0; k < Fixed.Length; k++)
            {
                var truth = -o.Curve.LogSensitivity(Math.Log10(Fixed[k]));
                var observer = new SimulatedObserver(truth, o.Slope, o.Lapse, random);
                var method = new PsiMethod(PsiSettings.Contrast);
                for (var t = 0; t < FixedTrials[k]; t++)
                {
                    var x = method.NextStimulus;
                    method.Record(x, observer.Answers(x));
                }
                points[k] = -method.Estimate().Log10Threshold;
                local += (points[k] + truth) * (points[k] + truth);
            }
            lock (areas) squares += local;
            areas[run] = AreaThrough(points);
        });
        var mean = areas.Average();
        var sd = Math.Sqrt(areas.Sum(a => (a - mean) * (a - mean)) / (Runs - 1));
        return (Math.Sqrt(squares / (Runs * Fixed.Length)), Median(areas) - o.Curve.Aulcsf, sd / mean);
    }

    private static (double Rms, double Bias, double Cv) CsfAtFour(CsfObserver o)
    {
        var squares = 0.0;
        var areas = new double[Runs];
        Parallel.For(0, Runs, run =>
        {
            var random = new Random(run * 7919 + 3);
            var method = new QuickCsf(CsfSettings.Standard, 0, CsfSettings.Rungs - 1);
            for (var t = 0; t < 50; t++)
            {
                var s = method.Next;
                method.Record(s.CyclesPerDegree, s.Log10Contrast, o.Answers(s.CyclesPerDegree, s.Log10Contrast, random));
            }
            var e = method.Estimate();
            var local = Fixed.Sum(f => Math.Pow(e.LogSensitivityAt(f) - o.Curve.LogSensitivity(Math.Log10(f)), 2));
            lock (areas) squares += local;
            areas[run] = e.Aulcsf.Mean;
        });
        var mean = areas.Average();
        var sd = Math.Sqrt(areas.Sum(a => (a - mean) * (a - mean)) / (Runs - 1));
        return (Math.Sqrt(squares / (Runs * Fixed.Length)), Median(areas) - o.Curve.Aulcsf, sd / mean);
    }

    // The area under the log CSF (above 0) from 1.5 to 18 cycles per degree of the straight lines
    // through four points on log-log axes, the last one carried on to 18.
    private static double AreaThrough(double[] s)
    {
        var x = Fixed.Select(Math.Log10).ToArray();
        var xs = x.Append(CsfCurve.AreaTo).ToArray();
        var ys = s.Append(s[^1] + (s[^1] - s[^2]) / (x[^1] - x[^2]) * (CsfCurve.AreaTo - x[^1])).ToArray();
        var area = 0.0;
        const int steps = 200;
        for (var k = 0; k + 1 < xs.Length; k++)
            for (var i = 0; i < steps; i++)
            {
                var f = (i + 0.5) / steps;
                area += Math.Max(0, ys[k] + f * (ys[k + 1] - ys[k])) * (xs[k + 1] - xs[k]) / steps;
            }
        return area;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
