using System.Collections.Concurrent;

namespace GaborGym.VisionCheck.Method;

/// <summary>
/// A Bayesian adaptive method for a two-choice threshold: the posterior over threshold, slope and
/// lapse rate is kept on a grid (a normal prior over the threshold where the settings give one,
/// mixed with a returning player's own; flat priors over slope and lapse rate, or the weights a
/// player's earlier runs have taught), each answer multiplies in its likelihood, and the
/// next stimulus is the one whose answer is expected to leave the least entropy in the posterior
/// of the threshold (Kontsevich and Tyler's psi method, with slope and lapse rate as nuisance
/// parameters that are marginalised as in Prins's psi-marginal method: they are estimated along,
/// so a lapse cannot drag the threshold, but trials are not spent on pinning them down;
/// <see cref="PsiSettings.SlopeOfInterest"/> spends some on the slope, as the original method does).
/// </summary>
/// <remarks>
/// Not thread-safe; one instance serves one run of a test. The stimulus grid's likelihoods are
/// made once per instance; a choice costs one pass over stimuli x grid, an answer one pass over
/// the grid.
/// </remarks>
public sealed class PsiMethod
{
    private readonly PsiSettings settings;
    private readonly int thresholds, slopes, lapses, stimuli, perThreshold;
    // Likelihood of a right answer for every stimulus and grid point: [stimulus][threshold][slope][lapse].
    private readonly double[] correctAt;
    private readonly double[] posterior;
    private readonly double[] marginal;
    // The cells of the posterior whose entropy a choice minimises: thresholds, or threshold-slope pairs.
    private readonly int cells, perCell;
    private readonly double[] cellMass;
    // The prior's two factors, each summing to 1: over thresholds, and over slope and lapse pairs.
    private readonly double[] thresholdPrior, nuisancePrior;
    private double? next;

    public PsiMethod(PsiSettings settings)
    {
        if (Problem(settings) is { } problem) throw new ArgumentException(problem, nameof(settings));
        this.settings = settings;
        thresholds = settings.Thresholds.Count;
        slopes = settings.Slopes.Count;
        lapses = settings.Lapses.Count;
        stimuli = settings.Stimuli.Count;
        perThreshold = slopes * lapses;
        thresholdPrior = ThresholdPriorOf(settings);
        nuisancePrior = NuisancePriorOf(settings, perThreshold);
        var grid = thresholds * perThreshold;
        posterior = new double[grid];
        Start(posterior);
        cells = settings.SlopeOfInterest ? thresholds * slopes : thresholds;
        perCell = settings.SlopeOfInterest ? lapses : perThreshold;
        marginal = new double[thresholds];
        cellMass = new double[cells];

        correctAt = TableOf(settings);
    }

    /// <summary>What keeps these settings from making a method, or null when they make one.</summary>
    public static string? Problem(PsiSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Thresholds.Count < 2 || settings.Slopes.Count < 1 || settings.Lapses.Count < 1 || settings.Stimuli.Count < 1)
            return "every grid needs a value (the thresholds two)";
        if (!(settings.Guess is >= 0 and < 1)) return "the guess rate is from 0 to below 1";
        if (settings.Lapses.Any(l => !(l >= 0 && l < 1 - settings.Guess))) return "a lapse rate is from 0 to below 1 less the guess rate";
        if (settings.LapseProbes is { } probes && (probes.Every < 2 || !double.IsFinite(probes.Above))) return "lapse probes come every second trial or less often";
        if (settings.ThresholdPrior is { } prior && !(prior.Sd > 0)) return "the threshold prior's spread is above 0";
        if (settings.PlayerPrior is { } own && (!(own.Weight is >= 0 and <= 1) || !(own.Recent.Sd > 0)))
            return "a player's prior needs a weight from 0 to 1 and a spread above 0";
        if (settings.NuisanceWeights is { } weights
            && (weights.Count != settings.Slopes.Count * settings.Lapses.Count || weights.Any(w => !(w >= 0) || !double.IsFinite(w)) || !(weights.Sum() > 0)))
            return "the slope and lapse weights need one weight of 0 or more for each pair, not all 0";
        return null;
    }

    // The likelihoods depend only on the grids, so the runs of one test (and of many simulated
    // observers, whatever their priors) share one table; a few grids are kept.
    private static readonly ConcurrentDictionary<PsiSettings, double[]> Tables = new();
    private const int KeptTables = 16;

    private static double[] TableOf(PsiSettings settings)
    {
        var grids = settings with { ThresholdPrior = null, PlayerPrior = null, NuisanceWeights = null, SlopeOfInterest = false, LapseProbes = null };
        if (Tables.TryGetValue(grids, out var table)) return table;
        if (Tables.Count >= KeptTables) Tables.Clear();
        return Tables.GetOrAdd(grids, MakeTable);
    }

    private static double[] ThresholdPriorOf(PsiSettings settings)
    {
        var population = Normalised(settings.Thresholds.Select(t => settings.ThresholdPrior?.Weight(t) ?? 1).ToArray());
        if (settings.PlayerPrior is not { } own) return population;
        var recent = Normalised(settings.Thresholds.Select(own.Recent.Weight).ToArray());
        for (var a = 0; a < population.Length; a++) population[a] = own.Weight * recent[a] + (1 - own.Weight) * population[a];
        return population;
    }

    private static double[] NuisancePriorOf(PsiSettings settings, int pairs)
    {
        if (settings.NuisanceWeights is not { } weights) return Enumerable.Repeat(1.0 / pairs, pairs).ToArray();
        return Normalised(weights.ToArray());
    }

    // A prior far out on the grid can round to 0 everywhere; it then counts as flat.
    private static double[] Normalised(double[] weights)
    {
        var total = weights.Sum();
        for (var i = 0; i < weights.Length; i++) weights[i] = total > 0 ? weights[i] / total : 1.0 / weights.Length;
        return weights;
    }

    private static double[] MakeTable(PsiSettings settings)
    {
        var grid = settings.Thresholds.Count * settings.Slopes.Count * settings.Lapses.Count;
        var table = new double[settings.Stimuli.Count * grid];
        for (var s = 0; s < settings.Stimuli.Count; s++) FillLikelihood(settings, settings.Stimuli[s], table.AsSpan(s * grid, grid));
        return table;
    }

    /// <summary>How many answers have been recorded.</summary>
    public int Trials { get; private set; }

    /// <summary>
    /// The log10 stimulus to show next: the grid level that minimises the expected entropy, or, at
    /// a lapse probe (<see cref="PsiSettings.LapseProbes"/>), the level that far above the threshold's
    /// estimate.
    /// </summary>
    public double NextStimulus => next ??= settings.LapseProbes is { } probes && (Trials + 1) % probes.Every == 0 ? Probe(probes) : Choose();

    private double Probe(LapseProbes probes)
    {
        Marginalise();
        var mean = 0.0;
        for (var a = 0; a < thresholds; a++) mean += marginal[a] * settings.Thresholds[a];
        return NearestStimulus(mean + probes.Above);
    }

    /// <summary>Multiplies in the answer given to a stimulus shown at <paramref name="log10Stimulus"/> (any level, on the grid or not).</summary>
    public void Record(double log10Stimulus, bool correct)
    {
        if (!double.IsFinite(log10Stimulus)) throw new ArgumentOutOfRangeException(nameof(log10Stimulus));
        // A level of the grid (what the method chose) has its likelihoods in the table already.
        var level = IndexOf(log10Stimulus);
        ReadOnlySpan<double> likelihood = level >= 0
            ? correctAt.AsSpan(level * posterior.Length, posterior.Length)
            : Likelihood(log10Stimulus);
        var total = 0.0;
        for (var i = 0; i < posterior.Length; i++)
        {
            posterior[i] *= correct ? likelihood[i] : 1 - likelihood[i];
            total += posterior[i];
        }
        // Every grid point gives each answer some chance (guess > 0 or lapse > 0 keeps it off 0 and 1),
        // so the total stays positive; were it ever 0 the grid cannot say anything, and it starts over.
        if (total > 0) for (var i = 0; i < posterior.Length; i++) posterior[i] /= total;
        else Start(posterior);
        Trials++;
        next = null;
    }

    /// <summary>The threshold's posterior mean, spread and 68 % interval after the answers so far.</summary>
    public ThresholdEstimate Estimate()
    {
        Marginalise();
        return EstimateOf(marginal);
    }

    /// <summary>
    /// What the answers alone say of the threshold: the likelihood of each threshold (the threshold
    /// prior taken out, the slope and lapse rates weighed by <paramref name="nuisanceWeights"/>, one
    /// for each pair as <see cref="PsiSettings.NuisanceWeights"/>, or by their prior when null) within
    /// <see cref="LikelihoodReach"/> of its peak. What a run is compared by with other runs, whose
    /// answers it shares nothing with. The reach leaves out the far tail that a lapse rate left open
    /// gives: answers all near one level are as likely from a threshold far below with many lapses.
    /// </summary>
    public ThresholdEstimate AnswersAlone(IReadOnlyList<double>? nuisanceWeights = null)
    {
        if (nuisanceWeights is not null && Problem(settings with { NuisanceWeights = nuisanceWeights }) is { } problem)
            throw new ArgumentException(problem, nameof(nuisanceWeights));
        var reweigh = nuisanceWeights is null ? null : NuisancePriorOf(settings with { NuisanceWeights = nuisanceWeights }, perThreshold);
        var alone = new double[thresholds];
        var peak = 0;
        for (var a = 0; a < thresholds; a++)
        {
            if (thresholdPrior[a] <= 0) continue;
            var sum = 0.0;
            for (var j = 0; j < perThreshold; j++)
            {
                var p = posterior[a * perThreshold + j];
                sum += reweigh is null ? p : nuisancePrior[j] > 0 ? p * reweigh[j] / nuisancePrior[j] : 0;
            }
            alone[a] = sum / thresholdPrior[a];
            if (alone[a] > alone[peak]) peak = a;
        }
        for (var a = 0; a < thresholds; a++)
            if (Math.Abs(settings.Thresholds[a] - settings.Thresholds[peak]) > LikelihoodReach) alone[a] = 0;
        return EstimateOf(Normalised(alone));
    }

    /// <summary>How far from the likelihood's peak <see cref="AnswersAlone"/> counts (log10 units): four times a steady player's spread at 40 trials.</summary>
    public const double LikelihoodReach = 0.5;

    /// <summary>
    /// The posterior's mass at each slope and lapse rate pair (index slope * lapses + lapse), summing
    /// to 1; with <paramref name="threshold"/>, under that prior over the threshold instead of the
    /// settings' one.
    /// </summary>
    public double[] NuisanceMarginal(NormalPrior? threshold = null)
    {
        var mass = new double[perThreshold];
        for (var a = 0; a < thresholds; a++)
        {
            var w = threshold is null ? 1 : thresholdPrior[a] > 0 ? threshold.Weight(settings.Thresholds[a]) / thresholdPrior[a] : 0;
            for (var j = 0; j < perThreshold; j++) mass[j] += w * posterior[a * perThreshold + j];
        }
        return Normalised(mass);
    }

    private ThresholdEstimate EstimateOf(double[] over)
    {
        double mean = 0, square = 0;
        for (var a = 0; a < thresholds; a++)
        {
            var t = settings.Thresholds[a];
            mean += over[a] * t;
            square += over[a] * t * t;
        }
        var sd = Math.Sqrt(Math.Max(0, square - mean * mean));
        return new ThresholdEstimate(mean, sd, Percentile(over, 0.16), Percentile(over, 0.84), Trials);
    }

    private void Start(double[] into)
    {
        for (var a = 0; a < thresholds; a++)
            for (var j = 0; j < perThreshold; j++) into[a * perThreshold + j] = thresholdPrior[a] * nuisancePrior[j];
    }

    private double Choose()
    {
        Marginalise();
        // Cells that hold next to nothing of the posterior add next to nothing to any entropy (a cell
        // of mass 1e-7 adds 2e-6, and much the same at every stimulus): once the answers have narrowed
        // the threshold, most are left out.
        var live = 0;
        Span<int> liveCells = cells <= 2048 ? stackalloc int[cells] : new int[cells];
        for (var c = 0; c < cells; c++) if (cellMass[c] > NegligibleMass) liveCells[live++] = c;
        // A stimulus far from every threshold still in play is answered the same whatever the threshold
        // (at chance below, right but for lapses above) and tells nothing: only levels near them count.
        var cellsPerThreshold = cells / thresholds;
        var lowest = settings.Thresholds[liveCells[0] / cellsPerThreshold] - NearThreshold;
        var highest = settings.Thresholds[liveCells[live - 1] / cellsPerThreshold] + NearThreshold;
        var grid = posterior.Length;
        var best = -1;
        var bestEntropy = double.PositiveInfinity;
        for (var s = 0; s < stimuli; s++)
        {
            if (settings.Stimuli[s] < lowest || settings.Stimuli[s] > highest) continue;
            var table = correctAt.AsSpan(s * grid, grid);
            // Expected entropy of the cells' posterior, summed over both answers: for an answer of
            // unnormalised posterior q with total Q (its probability), Q H = Q ln Q - sum q ln q.
            double rightTotal = 0, wrongTotal = 0, rightSum = 0, wrongSum = 0;
            for (var k = 0; k < live; k++)
            {
                var c = liveCells[k];
                var start = c * perCell;
                var r = 0.0;
                for (var i = start; i < start + perCell; i++) r += posterior[i] * table[i];
                var w = cellMass[c] - r;
                rightTotal += r;
                wrongTotal += w;
                if (r > 0) rightSum += r * Math.Log(r);
                if (w > 0) wrongSum += w * Math.Log(w);
            }
            var expected = XLogX(rightTotal) - rightSum + XLogX(wrongTotal) - wrongSum;
            if (expected < bestEntropy)
            {
                bestEntropy = expected;
                best = s;
            }
        }
        return best >= 0 ? settings.Stimuli[best] : NearestStimulus((lowest + highest) / 2);
    }

    private const double NegligibleMass = 1e-7;

    // In log10 units; the most informative level lies within a few tenths of the threshold for slopes of 1.5 and up.
    private const double NearThreshold = 0.6;

    private double NearestStimulus(double x) => settings.Stimuli.MinBy(s => Math.Abs(s - x));

    private static double XLogX(double x) => x > 0 ? x * Math.Log(x) : 0;

    private int IndexOf(double x)
    {
        for (var s = 0; s < stimuli; s++) if (settings.Stimuli[s] == x) return s;
        return -1;
    }

    private double[] Likelihood(double x)
    {
        var into = new double[posterior.Length];
        FillLikelihood(settings, x, into);
        return into;
    }

    private static void FillLikelihood(PsiSettings settings, double x, Span<double> into)
    {
        var i = 0;
        foreach (var t in settings.Thresholds)
            foreach (var b in settings.Slopes)
            {
                var f = Weibull.Rising(x, t, b);
                foreach (var l in settings.Lapses) into[i++] = settings.Guess + (1 - settings.Guess - l) * f;
            }
    }

    // One pass over the posterior for the cells' masses; a threshold's mass is the sum of its cells'.
    private void Marginalise()
    {
        for (var c = 0; c < cells; c++)
        {
            var sum = 0.0;
            for (var i = c * perCell; i < (c + 1) * perCell; i++) sum += posterior[i];
            cellMass[c] = sum;
        }
        var cellsPerThreshold = cells / thresholds;
        for (var a = 0; a < thresholds; a++)
        {
            var sum = 0.0;
            for (var c = a * cellsPerThreshold; c < (a + 1) * cellsPerThreshold; c++) sum += cellMass[c];
            marginal[a] = sum;
        }
    }

    // The grid's mass at each threshold is spread evenly over the cell around it, so the interval's
    // ends move smoothly as answers come in instead of jumping from grid point to grid point.
    private double Percentile(double[] over, double p)
    {
        var t = settings.Thresholds;
        var cumulative = 0.0;
        for (var a = 0; a < thresholds; a++)
        {
            var lowEdge = a == 0 ? t[0] - (t[1] - t[0]) / 2 : (t[a - 1] + t[a]) / 2;
            var highEdge = a == thresholds - 1 ? t[a] + (t[a] - t[a - 1]) / 2 : (t[a] + t[a + 1]) / 2;
            if (cumulative + over[a] >= p && over[a] > 0)
                return lowEdge + (highEdge - lowEdge) * (p - cumulative) / over[a];
            cumulative += over[a];
        }
        return t[thresholds - 1];
    }
}
