using GaborGym.VisionCheck.Method;
using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Trials;

namespace GaborGym.App.Tests.VisionCheck.Method;

/// <summary>
/// Simulated players who take ten contrast runs each, every run started from their earlier ones,
/// over three seeds (bench/README.md has five seeds and more players): from the fourth run on, the
/// results against the method told the player's slope and lapse rate, and what the result screen
/// says of a steady run and of a run after a change of 0.3 log10 units.
/// </summary>
public sealed class ReturningPlayerTests
{
    private const int PlayersPerSeed = 20;
    private static readonly int[] Seeds = [1, 2, 3];
    private const double Change = 0.3;

    public static TheoryData<double, double> Observers => new()
    {
        // A never-slipping player of middling slope (a stranger reads them 0.045 low), a steep one who
        // slips now and then, a shallow one who slips one trial in twenty; all half a log unit above
        // the population's prior.
        { 2.0, 0.0 },
        { 4.0, 0.02 },
        { 1.5, 0.05 },
    };

    [Theory]
    [MemberData(nameof(Observers))]
    public void From_the_fourth_run_a_player_is_measured_as_if_their_slope_and_lapses_were_told(double slope, double lapse)
    {
        const double truth = -1.8;
        var told = Seeds.Average(seed => ObserverRuns.OfPsi(PsiSettings.Contrast with { Slopes = [slope], Lapses = [lapse] }, truth, slope, lapse, 40, 100, seed).Spread);

        var pooled = new List<double>();
        foreach (var seed in Seeds)
        {
            var later = Play(slope, lapse, seed, truth).SelectMany(p => p.Skip(3)).Select(r => r.Result.Log10Threshold - truth).ToArray();
            var runs = ObserverRuns.Of(later, 0, double.NaN);
            pooled.AddRange(later);

            // Each seed's median is within its sampling noise (about 0.01 here) of the target.
            Assert.True(Math.Abs(runs.MedianBias) <= 0.045, $"seed {seed}: median bias {runs.MedianBias:F3}");
        }
        // Over the seeds' players (a player whose history once went astray widens a single seed's spread).
        var all = ObserverRuns.Of([.. pooled], 0, double.NaN);
        Assert.True(Math.Abs(all.MedianBias) <= 0.03, $"median bias over the seeds {all.MedianBias:F3}");
        Assert.True(all.Spread <= 1.15 * told, $"spread {all.Spread:F3} against {told:F3} told the slope and lapse rate ({all.Spread / told:F2} times)");
    }

    [Fact]
    public void A_steady_run_is_rarely_reported_as_a_change_and_a_change_of_three_tenths_mostly_is()
    {
        // A steep player who never slips: five steady runs, then a sixth at a threshold
        // 0.3 lower, 0.3 higher, or the same.
        int steady = 0, steadyReported = 0, changed = 0, changedReported = 0;
        foreach (var seed in Seeds)
            for (var p = 0; p < PlayersPerSeed; p++)
            {
                var player = new ReturningPlayer(PsiSettings.Contrast, 4.0, 0.0, new Random(seed * 7919 + p));
                for (var k = 0; k < 5; k++) player.Take(-2.3);
                changed += 2;
                if (player.TryOnce(-2.3 - Change).Change == ThresholdChange.Lower) changedReported++;
                if (player.TryOnce(-2.3 + Change).Change == ThresholdChange.Higher) changedReported++;
                steady++;
                if (player.TryOnce(-2.3).ReportedChange) steadyReported++;
            }

        Assert.True(steadyReported <= 0.05 * steady, $"{steadyReported} of {steady} steady runs reported as a change");
        Assert.True(changedReported >= 0.8 * changed, $"{changedReported} of {changed} changes of {Change} reported");
    }

    [Fact]
    public void A_stranger_runs_the_populations_method_and_the_first_result_is_compared_with_nothing()
    {
        foreach (var test in new[] { VisionTest.Contrast, VisionTest.Orientation })
        {
            var history = VisionHistory.Of(test, [], 20270104);
            Assert.Same(VisionHistory.PopulationOf(test), history.Settings);
            Assert.Null(history.Expected);
            Assert.Equal(ThresholdChange.FirstRun, history.Compare(new ThresholdEstimate(-2, 0.1, -2.1, -1.9, 40)));
        }
    }

    [Fact]
    public void Results_stored_without_trials_set_the_threshold_prior_and_teach_no_slope_or_lapse()
    {
        var old = new EarlierRun(738_000, [], -2.0, 0.1);
        var history = PlayerHistory.Of(PsiSettings.Contrast, [old, old with { Day = 738_010 }], 738_040);

        Assert.Null(history.Settings.NuisanceWeights);
        Assert.Equal(-2.0, history.Expected!.Mean, 6);
        // The first run's 0.01 drifts for 10 days, the second's 0.01 joins it, then 30 days more drift.
        var before = 0.01 + 10 * PlayerHistory.DriftPerDay;
        Assert.Equal(Math.Sqrt(before * 0.01 / (before + 0.01) + 30 * PlayerHistory.DriftPerDay), history.Expected.Sd, 6);
        Assert.Equal(PlayerHistory.NarrowestSd, history.Settings.PlayerPrior!.Recent.Sd, 6);
        // A year away, the prior is as wide as the population's.
        Assert.Equal(PsiSettings.PriorSd, PlayerHistory.Of(PsiSettings.Contrast, [old], 738_000 + 2000).Settings.PlayerPrior!.Recent.Sd, 6);
    }

    private static PlayerRun[][] Play(double slope, double lapse, int seed, double truth)
    {
        var players = new PlayerRun[PlayersPerSeed][];
        Parallel.For(0, PlayersPerSeed, p =>
        {
            var player = new ReturningPlayer(PsiSettings.Contrast, slope, lapse, new Random(seed * 1_000_003 + p));
            players[p] = [.. Enumerable.Range(0, 10).Select(_ => player.Take(truth))];
        });
        return players;
    }
}
