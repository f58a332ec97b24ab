using GaborGym.App.Tests.VisionCheck.Method;
using GaborGym.VisionCheck.Method;

namespace GaborGym.Bench.VisionCheck;

/// <summary>
/// "vision-returning": simulated players who take ten runs of the contrast test, each run started
/// from their earlier ones, over seeds 1 to 5: from the fourth run on, the results' spread against
/// the method told the observer's slope and lapse rate, their median bias, how often a steady
/// player's run is reported as a change, and how often a change of 0.3 log10 units is.
/// </summary>
public static class ReturningPlayers
{
    private static readonly int[] Seeds = [1, 2, 3, 4, 5];

    public static void Run(int playersPerSeed)
    {
        Nuisances();
        Console.WriteLine();
        var population = PsiSettings.Contrast;
        Console.WriteLine($"{playersPerSeed} players a seed, seeds {string.Join(",", Seeds)}; runs 4 to 10 pooled");
        Console.WriteLine("log10 t slope lapse | told spread | 1st run bias spread | runs 4-10: bias (seed range) spread x told | alone: bias spread x told | steady reported | 0.3 reported (down, up) | shown of 0.3");
        foreach (var (t, slope, lapse) in Observers())
        {
            var told = Seeds.Select(seed => ObserverRuns.OfPsi(population with { Slopes = [slope], Lapses = [lapse] }, t, slope, lapse, 40, playersPerSeed * 2, seed).Spread).Average();
            var firsts = new List<double>();
            var later = new List<double>();
            var alone = new List<double>();
            var biases = new List<double>();
            int steady = 0, steadyReported = 0, changed = 0, changedReported = 0;
            var shown = new List<double>();
            foreach (var seed in Seeds)
            {
                var runs = new PlayerRun[playersPerSeed][];
                var tries = new (PlayerRun Down, PlayerRun Up)[playersPerSeed];
                Parallel.For(0, playersPerSeed, p =>
                {
                    var player = new ReturningPlayer(population, slope, lapse, new Random(seed * 1_000_003 + p));
                    var taken = new PlayerRun[10];
                    for (var k = 0; k < 10; k++)
                    {
                        if (k == 5) tries[p] = (player.TryOnce(t - 0.3), player.TryOnce(t + 0.3));
                        taken[k] = player.Take(t);
                    }
                    runs[p] = taken;
                });
                var seedLater = new List<double>();
                foreach (var player in runs)
                {
                    firsts.Add(player[0].Result.Log10Threshold - t);
                    for (var k = 3; k < 10; k++)
                    {
                        seedLater.Add(player[k].Result.Log10Threshold - t);
                        alone.Add(player[k].Alone.Log10Threshold - t);
                        steady++;
                        if (player[k].ReportedChange) steadyReported++;
                    }
                }
                later.AddRange(seedLater);
                biases.Add(Median(seedLater));
                foreach (var (down, up) in tries)
                {
                    changed += 2;
                    if (down.Change == ThresholdChange.Lower) changedReported++;
                    if (up.Change == ThresholdChange.Higher) changedReported++;
                    shown.Add((t - down.Result.Log10Threshold) / 0.3);
                    shown.Add((up.Result.Log10Threshold - t) / 0.3);
                }
            }
            Console.WriteLine($"{t,6:F1} {slope,5:F1} {lapse,5:P0} | {told,6:F3} | {Median(firsts),7:F3} {Sd(firsts),6:F3} | {Median(later),7:F3} ({biases.Min():F3} to {biases.Max():F3}) {Sd(later),6:F3} {Sd(later) / told,5:F2} | {Median(alone),7:F3} {Sd(alone),6:F3} {Sd(alone) / told,5:F2} | {steadyReported / (double)steady,6:P1} | {changedReported / (double)changed,6:P1} | {shown.Average() * 0.3,5:F3}");
        }
    }

    /// <summary>
    /// A stranger's bias at -1.8 for never-slipping observers, with slope or lapse rate told or left
    /// to the grid: which of the two a run reads low by (1000 runs over seeds 1 to 5).
    /// </summary>
    public static void Nuisances()
    {
        var c = PsiSettings.Contrast;
        foreach (var slope in new[] { 1.5, 4.0 })
            foreach (var (name, s) in new[] { ("both left to the grid", c), ("lapse rate told", c with { Lapses = [0.0] }), ("slope told", c with { Slopes = [slope] }), ("both told", c with { Slopes = [slope], Lapses = [0.0] }) })
            {
                var r = ObserverRuns.OfPsi(s, -1.8, slope, 0, 40, 1000, Seeds);
                Console.WriteLine($"slope {slope:F1}, lapse 0 %: {name,-22} median bias {r.MedianBias,7:F3}  spread {r.Spread:F3}");
            }
    }

    private static IEnumerable<(double T, double Slope, double Lapse)> Observers()
    {
        foreach (var slope in new[] { 1.5, 2.0, 4.0 })
            foreach (var lapse in new[] { 0.0, 0.02, 0.05 })
                yield return (-1.8, slope, lapse);
        yield return (-2.8, 1.5, 0.05);
        yield return (-2.3, 3.5, 0.02);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static double Sd(List<double> values)
    {
        var mean = values.Average();
        return Math.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / (values.Count - 1));
    }
}
