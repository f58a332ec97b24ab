namespace GaborGym.VisionCheck.Method;

/// <summary>
/// What a player's earlier runs of a test say before the next one, as a two-level model of the
/// player: a slope and a lapse rate of their own, shared by all their runs, and a threshold that
/// may move from run to run.
/// <list type="bullet">
/// <item>Every fifth trial of a returning player's run is a lapse probe (<see cref="Probes"/>):
/// trials near the threshold cannot tell a lapse rate from a threshold a little lower, so without
/// them a player who never slips reads low, however many runs they take.</item>
/// <item>The slope and lapse rate are learnt from the answers of their last runs (empirical Bayes:
/// each run's likelihood of each slope and lapse pair, its own threshold integrated out near its
/// estimate, multiplied over the runs), and the next run starts from that, mixed with a
/// little of the flat prior a stranger gets, so that a day unlike the others can still show.</item>
/// <item>The threshold follows the runs as a random walk (a Kalman filter over each run's estimate
/// from its answers alone): each run moves the expected threshold by its weight, the uncertainty
/// grows with the days between runs, and a run that differs from the expectation by more than the
/// test's noise (see <see cref="ChangeZ"/>) starts the walk afresh from itself. The next run's
/// threshold prior is the expectation, widened with the days since and never narrower than
/// <see cref="NarrowestSd"/>, mixed with the population's broad prior so that a real change is not
/// pulled back.</item>
/// </list>
/// A stranger (no earlier run) gets the population's settings unchanged.
/// </summary>
public sealed class PlayerHistory
{
    /// <summary>The runs, most recent last, whose answers teach the slope and lapse rate.</summary>
    public const int LearntFromRuns = 20;

    /// <summary>How far (variance, in log10 units squared) a threshold may wander in a day: 0.12 in a month, 0.43 in a year.</summary>
    public const double DriftPerDay = 0.0005;

    /// <summary>The narrowest the next run's own threshold prior is (log10 units): wide enough that a change of 0.3 shows in the result.</summary>
    public const double NarrowestSd = 0.2;

    /// <summary>The weight the population's broad threshold prior keeps in the mixture.</summary>
    public const double PopulationShare = 0.1;

    /// <summary>The weight a flat prior keeps beside the learnt slope and lapse rates.</summary>
    public const double FlatShare = 0.1;



    /// <summary>A run differs from the earlier ones when it lies more than this many of the difference's standard deviations off.</summary>
    public const double ChangeZ = 2.1;

    /// <summary>
    /// A returning player's runs show every fifth trial 0.8 log units above the threshold's estimate,
    /// where even the shallowest slope of the grid is right all but always, to tell their lapse rate.
    /// </summary>
    public static LapseProbes Probes { get; } = new(5, 0.8);

    private PlayerHistory(PsiSettings settings, NormalPrior? expected)
    {
        Settings = settings;
        Expected = expected;
    }

    /// <summary>The settings of the next run: the population's, with the player's own priors.</summary>
    public PsiSettings Settings { get; }

    /// <summary>
    /// The threshold the earlier runs predict for the next one, with its uncertainty (from the runs'
    /// own noise and the days since, not widened); null for a stranger.
    /// </summary>
    public NormalPrior? Expected { get; }

    /// <summary>The history of a player's earlier runs of a test (oldest first), before a run on <paramref name="today"/>.</summary>
    public static PlayerHistory Of(PsiSettings population, IReadOnlyList<EarlierRun> runs, int today)
    {
        ArgumentNullException.ThrowIfNull(population);
        ArgumentNullException.ThrowIfNull(runs);
        if (runs.Count == 0) return new PlayerHistory(population, null);

        // Each run with answers among the last ones, replayed on the population's settings.
        var replays = new PsiMethod?[runs.Count];
        var learnt = 0;
        for (var i = runs.Count - 1; i >= 0 && learnt < LearntFromRuns; i--)
        {
            if (runs[i].Answers.Count == 0) continue;
            var method = new PsiMethod(population);
            foreach (var answer in runs[i].Answers) method.Record(answer.Log10Level, answer.Correct);
            replays[i] = method;
            learnt++;
        }
        var nuisance = learnt == 0 ? null : Learnt(replays.OfType<PsiMethod>(), population.Slopes.Count * population.Lapses.Count);

        double level = 0, variance = 0;
        var lastDay = 0;
        var first = true;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var (mean, v) = replays[i] is { } replay ? Of(replay.AnswersAlone(nuisance)) : (run.Log10Threshold, run.Log10Sd * run.Log10Sd);
            if (!double.IsFinite(mean) || !(v > 0)) continue;
            if (first)
            {
                (level, variance, first) = (mean, v, false);
            }
            else
            {
                var predicted = variance + DriftPerDay * Math.Max(0, run.Day - lastDay);
                if (Math.Abs(mean - level) > ChangeZ * Math.Sqrt(predicted + v))
                {
                    (level, variance) = (mean, v);
                }
                else
                {
                    var gain = predicted / (predicted + v);
                    level += gain * (mean - level);
                    variance = (1 - gain) * predicted;
                }
            }
            lastDay = run.Day;
        }
        if (first) return new PlayerHistory(population with { NuisanceWeights = nuisance }, null);

        var expected = new NormalPrior(level, Math.Sqrt(variance + DriftPerDay * Math.Max(0, today - lastDay)));
        var prior = new PlayerPrior(new NormalPrior(level, Math.Clamp(expected.Sd, NarrowestSd, Math.Max(NarrowestSd, population.ThresholdPrior?.Sd ?? PsiSettings.PriorSd))), 1 - PopulationShare);
        return new PlayerHistory(population with { PlayerPrior = prior, NuisanceWeights = nuisance, LapseProbes = Probes }, expected);
    }

    /// <summary>How a run's estimate from its answers alone (<see cref="PsiMethod.AnswersAlone"/>) stands against the earlier runs.</summary>
    public ThresholdChange Compare(ThresholdEstimate answersAlone)
    {
        ArgumentNullException.ThrowIfNull(answersAlone);
        if (Expected is not { } e) return ThresholdChange.FirstRun;
        var off = answersAlone.Log10Threshold - e.Mean;
        if (Math.Abs(off) <= ChangeZ * Math.Sqrt(answersAlone.Log10Sd * answersAlone.Log10Sd + e.Sd * e.Sd)) return ThresholdChange.Same;
        return off < 0 ? ThresholdChange.Lower : ThresholdChange.Higher;
    }

    // The runs' slope and lapse likelihoods multiplied (as logs), then mixed with a little of the flat prior.
    private static double[] Learnt(IEnumerable<PsiMethod> runs, int pairs)
    {
        var log = new double[pairs];
        foreach (var run in runs)
        {
            // Each run's threshold integrated out near its own estimate: under the broad prior, the
            // lapse rates that let a run's threshold lie anywhere far below would win by the room they give it.
            var mass = run.NuisanceMarginal(new NormalPrior(run.Estimate().Log10Threshold, NarrowestSd));
            for (var j = 0; j < pairs; j++) log[j] += Math.Log(Math.Max(mass[j], 1e-300));
        }
        var top = log.Max();
        var weights = log.Select(l => Math.Exp(l - top)).ToArray();
        var total = weights.Sum();
        for (var j = 0; j < pairs; j++) weights[j] = (1 - FlatShare) * weights[j] / total + FlatShare / pairs;
        return weights;
    }

    private static (double Mean, double Variance) Of(ThresholdEstimate e) => (e.Log10Threshold, e.Log10Sd * e.Log10Sd);
}
