namespace GaborGym.VisionCheck.Csf;

/// <summary>
/// The quick CSF method (Lesmes, Lu, Baek and Albright 2010): a Bayesian adaptive estimate of the
/// whole contrast sensitivity function from two-choice answers. The posterior is kept on a grid of
/// the four CSF parameters (<see cref="CsfParameters"/>, prior <see cref="CsfSettings.Prior"/>)
/// times the psychometric function's slope and lapse rate (flat priors); an answer to a patch of
/// frequency f and contrast c multiplies in its likelihood, a log10 Weibull of
/// <c>log10 c + S(f)</c> (the contrast over the observer's threshold at f) with guess rate 1/2.
/// The next stimulus, a rung of the frequency ladder that the run may show and a contrast level, is
/// the one whose answer is expected to leave the least entropy in the posterior of the four CSF
/// parameters: the one of most mutual information between the answer and the parameters,
/// <c>h(p̄) - Σ π(θ) h(p_θ)</c>, with the slope and lapse rate marginalised as the threshold tests
/// do (for the choice, by their posterior mixture; the update keeps them joint with the curve).
/// </summary>
/// <remarks>
/// The choice bins the posterior by each grid point's log10 sensitivity at a rung, so that it costs
/// one pass over the grid per rung and a short sum per contrast level, whatever the grid's size.
/// Not thread-safe; one instance serves one run.
/// </remarks>
public sealed class QuickCsf
{
    // The choice's bins of log10 sensitivity, a contrast level wide, so that a level
    // and a bin add up to an entry of the mixed psychometric tables.
    private const int BinsPerLevel = 1;
    private const double Bin = CsfSettings.ContrastStep / BinsPerLevel;
    private const double LowestBinned = -1.5, HighestBinned = 3.6;
    private static readonly int Bins = (int)Math.Round((HighestBinned - LowestBinned) / Bin) + 1;

    // The rising part of each slope's Weibull, tabulated over the log10 contrast above threshold.
    private const double RiseFrom = -4, RiseTo = 4, RiseStep = 1.0 / 256;
    private static readonly int RiseCount = (int)Math.Round((RiseTo - RiseFrom) / RiseStep) + 1;

    // Points holding less than this share of the largest are left out of the choice's sums.
    private const double Negligible = 1e-7;

    // A point whose share falls below this fraction of the likeliest's is dropped for the rest of
    // the run: to come back it would need e^27.6 times the likeliest's odds from the answers still
    // to come (at most twice a right answer's, some 37 times a wrong one's at a plain contrast).
    private const double Dropped = 1e-12;

    // The most points a choice sums over, and the contrast levels apart of its first pass.
    private const int ChoiceBudget = 2000;
    private const int CoarseStep = 3;

    // The rungs whose log sensitivity the choice makes most certain: 1, 2, 4, 8 and 16 cycles per degree.
    private static readonly int[] JudgedRungs = [3, 6, 9, 12, 15];

    private readonly CsfSettings settings;
    private readonly CsfGrid grid;
    private readonly int lowestRung, highestRung;
    private readonly int slopes, lapses, nuisance;
    private readonly double[] lapse;
    private readonly double[][] rise;
    private readonly double[] posterior;
    private readonly double[] marginal;
    private readonly double[] nuisanceMass;
    private readonly double[] mixed, mixedEntropy;
    private readonly double[] histogram = new double[Bins];
    private readonly double[] firsts = new double[JudgedRungs.Length * Bins];
    private readonly double[] weight;
    private readonly ushort[] binOf;
    private readonly int[] live;
    // The points still in play (the others are 0 for good), and how many.
    private readonly int[] aliveIndex;
    private int alive;
    private CsfStimulus? next;

    /// <param name="settings">The grids and the prior.</param>
    /// <param name="lowestRung">The lowest rung of the frequency ladder the screen can show.</param>
    /// <param name="highestRung">The highest.</param>
    public QuickCsf(CsfSettings settings, int lowestRung, int highestRung)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (lowestRung < 0 || highestRung >= CsfSettings.Rungs || lowestRung > highestRung)
            throw new ArgumentOutOfRangeException(nameof(lowestRung), "the rungs lie on the ladder, the lowest first");
        if (settings.Slopes.Count < 1 || settings.Lapses.Count < 1) throw new ArgumentException("a slope and a lapse rate at least", nameof(settings));
        this.settings = settings;
        grid = CsfGrid.Of(settings);
        (this.lowestRung, this.highestRung) = (lowestRung, highestRung);
        slopes = settings.Slopes.Count;
        lapses = settings.Lapses.Count;
        nuisance = slopes * lapses;
        lapse = [.. settings.Lapses];
        rise = [.. settings.Slopes.Select(RiseTable)];
        posterior = new double[grid.Count * nuisance];
        marginal = new double[grid.Count];
        nuisanceMass = new double[nuisance];
        live = new int[grid.Count];
        aliveIndex = new int[grid.Count];
        weight = new double[grid.Count];
        binOf = BinTable(grid);
        var tableLength = BinsPerLevel * (CsfSettings.ContrastLevels - 1) + Bins;
        mixed = new double[tableLength];
        mixedEntropy = new double[tableLength];
        Start();
    }

    /// <summary>The ladder's rungs this run may show, lowest and highest.</summary>
    public (int Lowest, int Highest) Rungs => (lowestRung, highestRung);

    public int GridPoints => grid.Count;

    /// <summary>How many answers have been recorded.</summary>
    public int Trials { get; private set; }

    /// <summary>The stimulus to show next: the one of most expected information about the curve.</summary>
    public CsfStimulus Next => next ??= Choose();

    /// <summary>Multiplies in the answer to a patch at a frequency and log10 contrast (any, on the ladder or not).</summary>
    public void Record(double cyclesPerDegree, double log10Contrast, bool correct)
    {
        if (!(cyclesPerDegree > 0) || !double.IsFinite(cyclesPerDegree)) throw new ArgumentOutOfRangeException(nameof(cyclesPerDegree));
        if (!double.IsFinite(log10Contrast)) throw new ArgumentOutOfRangeException(nameof(log10Contrast));
        var rung = RungOf(cyclesPerDegree);
        var x = Math.Log10(cyclesPerDegree);
        // Each lapse rate's chance of the answer given is a + c r, r the slope's rise.
        Span<double> a = stackalloc double[lapses];
        Span<double> c = stackalloc double[lapses];
        var guess = CsfSettings.Guess;
        for (var l = 0; l < lapses; l++)
        {
            a[l] = correct ? guess : 1 - guess;
            c[l] = (correct ? 1 : -1) * (1 - guess - lapse[l]);
        }
        double total = 0, most = 0;
        Array.Clear(nuisanceMass);
        for (var k = 0; k < alive; k++)
        {
            var i = aliveIndex[k];
            var s = rung >= 0 ? grid.SensitivityAtRung[rung * grid.Count + i] : grid.Points[i].LogSensitivity(x);
            var (index, f) = RisePlace(log10Contrast + s);
            var at = i * nuisance;
            var sum = 0.0;
            for (var b = 0; b < slopes; b++)
            {
                var table = rise[b];
                var r = table[index] + f * (table[index + 1] - table[index]);
                for (var l = 0; l < lapses; l++, at++)
                {
                    var v = posterior[at] * (a[l] + c[l] * r);
                    posterior[at] = v;
                    sum += v;
                    nuisanceMass[b * lapses + l] += v;
                }
            }
            marginal[i] = sum;
            total += sum;
            most = Math.Max(most, sum);
        }
        // Each answer has a chance of at least a lapse's half or the guess's at every point with a
        // lapse above 0, so the total stays positive; were it ever 0 the grid could say nothing, and
        // it starts over from the prior.
        if (total > 0)
        {
            // The grid's cells are kept as they are, unnormalised (each answer takes at least a
            // hundredth of them, so a run is far from the doubles' floor; they are scaled back up if
            // ever it nears); the marginals are normalised. A point left this far behind the
            // likeliest cannot come back within a run: it is dropped from every later sum.
            var kept = 0;
            var scale = most < 1e-200 ? 1 / most : 1;
            for (var k = 0; k < alive; k++)
            {
                var i = aliveIndex[k];
                var at = i * nuisance;
                if (marginal[i] < most * Dropped)
                {
                    posterior.AsSpan(at, nuisance).Clear();
                    marginal[i] = 0;
                    continue;
                }
                if (scale != 1) for (var n = 0; n < nuisance; n++) posterior[at + n] *= scale;
                marginal[i] /= total;
                aliveIndex[kept++] = i;
            }
            alive = kept;
            for (var n = 0; n < nuisance; n++) nuisanceMass[n] /= total;
        }
        else Start();
        Trials++;
        next = null;
    }

    /// <summary>The curve, its band and its figures after the answers so far.</summary>
    public CsfEstimate Estimate()
    {
        var curve = new CsfPoint[CsfEstimate.CurveFrequencies.Count];
        var values = new double[grid.Count];
        for (var k = 0; k < curve.Length; k++)
        {
            var f = CsfEstimate.CurveFrequencies[k];
            var x = Math.Log10(f);
            for (var i = 0; i < grid.Count; i++) values[i] = grid.Points[i].LogSensitivity(x);
            var e = Posterior(values);
            curve[k] = new CsfPoint(f, e.Mean, e.Low, e.High);
        }
        for (var i = 0; i < grid.Count; i++) values[i] = grid.Points[i].Log10PeakGain;
        var gain = Posterior(values);
        for (var i = 0; i < grid.Count; i++) values[i] = grid.Points[i].Log10PeakFrequency;
        var peak = Posterior(values);
        double slope = 0, lapseRate = 0;
        for (var n = 0; n < nuisance; n++)
        {
            slope += nuisanceMass[n] * settings.Slopes[n / lapses];
            lapseRate += nuisanceMass[n] * lapse[n % lapses];
        }
        return new CsfEstimate(curve, Posterior(grid.Area), gain, peak, Posterior(grid.Log10Cutoff), slope, lapseRate, Trials);
    }

    private void Start()
    {
        alive = grid.Count;
        for (var i = 0; i < grid.Count; i++)
        {
            aliveIndex[i] = i;
            var w = grid.Prior[i] / nuisance;
            for (var n = 0; n < nuisance; n++) posterior[i * nuisance + n] = w;
            marginal[i] = grid.Prior[i];
        }
        Array.Fill(nuisanceMass, 1.0 / nuisance);
    }

    private static double[] RiseTable(double slope)
    {
        var table = new double[RiseCount + 1];
        for (var i = 0; i < table.Length; i++) table[i] = 1 - Math.Exp(-Math.Pow(10, slope * (RiseFrom + i * RiseStep)));
        return table;
    }

    // Each point's bin of log10 sensitivity at each rung (held within the binned range).
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<CsfGrid, ushort[]> BinTables = new();

    private static ushort[] BinTable(CsfGrid grid) => BinTables.GetValue(grid, g =>
    {
        var table = new ushort[g.SensitivityAtRung.Length];
        for (var i = 0; i < table.Length; i++)
            table[i] = (ushort)Math.Round((Math.Clamp(g.SensitivityAtRung[i], LowestBinned, HighestBinned) - LowestBinned) / Bin);
        return table;
    });

    private static (int Index, double Fraction) RisePlace(double d)
    {
        var t = (Math.Clamp(d, RiseFrom, RiseTo) - RiseFrom) / RiseStep;
        var index = Math.Min((int)t, RiseCount - 1);
        return (index, t - index);
    }

    private static int RungOf(double cyclesPerDegree)
    {
        var r = Math.Log2(cyclesPerDegree / CsfSettings.LadderFromCpd) * CsfSettings.RungsPerOctave;
        var rung = (int)Math.Round(r);
        return rung >= 0 && rung < CsfSettings.Rungs && Math.Abs(r - rung) < 1e-9 ? rung : -1;
    }

    private CsfStimulus Choose()
    {
        // The psychometric function mixed over the slopes and lapse rates still thought possible,
        // and its answer's entropy, at every level-and-bin sum.
        var guess = CsfSettings.Guess;
        var from = CsfSettings.LowestContrast + LowestBinned;
        for (var m = 0; m < mixed.Length; m++)
        {
            var (index, f) = RisePlace(from + m * Bin);
            var p = 0.0;
            for (var b = 0; b < slopes; b++)
            {
                var table = rise[b];
                var r = table[index] + f * (table[index + 1] - table[index]);
                for (var l = 0; l < lapses; l++) p += nuisanceMass[b * lapses + l] * (guess + (1 - guess - lapse[l]) * r);
            }
            mixed[m] = p;
            mixedEntropy[m] = Entropy(p);
        }

        // The points the sums go over: every one that holds a share worth counting, thinned by a
        // fixed hash while there are more than the budget (each kept one then stands for those left
        // out, so the sums stay unbiased; the thinning is the same at every rung).
        var most = 0.0;
        for (var k = 0; k < alive; k++) most = Math.Max(most, marginal[aliveIndex[k]]);
        var count = 0;
        for (var k = 0; k < alive; k++) if (marginal[aliveIndex[k]] > most * Negligible) live[count++] = aliveIndex[k];
        if (count > ChoiceBudget)
        {
            var keep = (uint)(uint.MaxValue * (double)ChoiceBudget / count);
            var kept = 0;
            for (var k = 0; k < count; k++) if (unchecked((uint)live[k] * 2654435761u) < keep) live[kept++] = live[k];
            count = kept;
        }
        var liveMass = 0.0;
        for (var k = 0; k < count; k++) liveMass += marginal[live[k]];
        var judged = JudgedRungs.Length;
        Span<double> means = stackalloc double[judged];
        for (var k = 0; k < count; k++)
        {
            var i = live[k];
            weight[k] = marginal[i] / liveMass;
            for (var j = 0; j < judged; j++) means[j] += weight[k] * grid.SensitivityAtRung[JudgedRungs[j] * grid.Count + i];
        }

        var best = new CsfStimulus(lowestRung, CsfSettings.ContrastLevels - 1);
        var bestScore = double.NegativeInfinity;
        for (var rung = lowestRung; rung <= highestRung; rung++)
        {
            Array.Clear(histogram);
            Array.Clear(firsts);
            var row = rung * grid.Count;
            int lowBin = Bins, highBin = -1;
            for (var k = 0; k < count; k++)
            {
                var i = live[k];
                int bin = binOf[row + i];
                var m = weight[k];
                histogram[bin] += m;
                for (var j = 0; j < judged; j++) firsts[j * Bins + bin] += m * grid.SensitivityAtRung[JudgedRungs[j] * grid.Count + i];
                lowBin = Math.Min(lowBin, bin);
                highBin = Math.Max(highBin, bin);
            }
            // A coarse pass over the contrast levels, then the levels around the best of it.
            var (bestLevel, rungBest) = (-1, double.NegativeInfinity);
            for (var level = 0; level < CsfSettings.ContrastLevels; level += CoarseStep)
            {
                var score = Score(level, lowBin, highBin, means);
                if (score > rungBest) (bestLevel, rungBest) = (level, score);
            }
            var centre = bestLevel;
            for (var level = Math.Max(0, centre - CoarseStep + 1); level <= Math.Min(CsfSettings.ContrastLevels - 1, centre + CoarseStep - 1); level++)
            {
                if (level == centre) continue;
                var score = Score(level, lowBin, highBin, means);
                if (score > rungBest) (bestLevel, rungBest) = (level, score);
            }
            if (rungBest > bestScore)
            {
                bestScore = rungBest;
                best = new CsfStimulus(rung, bestLevel);
            }
        }
        return best;
    }

    // The expected fall in the posterior variance of the log sensitivity at the judged rungs,
    // summed, that an answer at this level (and the rung whose histograms are filled) brings: for an
    // answer of probability p̄ whose posterior mean moves by A / p̄ - μ, the fall is
    // (A - p̄ μ)² / (p̄ (1 - p̄)).
    private double Score(int level, int lowBin, int highBin, ReadOnlySpan<double> means)
    {
        var offset = level * BinsPerLevel;
        var p = 0.0;
        for (var bin = lowBin; bin <= highBin; bin++) p += histogram[bin] * mixed[offset + bin];
        if (p <= 0 || p >= 1) return 0;
        var fall = 0.0;
        for (var j = 0; j < means.Length; j++)
        {
            var a = 0.0;
            var row = j * Bins;
            for (var bin = lowBin; bin <= highBin; bin++) a += firsts[row + bin] * mixed[offset + bin];
            var d = a - p * means[j];
            fall += d * d;
        }
        return fall / (p * (1 - p));
    }

    private static double Entropy(double p) =>
        p <= 0 || p >= 1 ? 0 : -(p * Math.Log(p) + (1 - p) * Math.Log(1 - p));

    // The posterior mean of a value given at every grid point, and its 16th and 84th percentiles
    // (the mass spread evenly over bins of a two-hundredth of the values' range, so that the ends
    // move smoothly as answers come in).
    private Interval Posterior(double[] values)
    {
        double low = double.PositiveInfinity, high = double.NegativeInfinity, mean = 0, total = 0;
        for (var i = 0; i < values.Length; i++)
        {
            if (marginal[i] <= 0) continue;
            low = Math.Min(low, values[i]);
            high = Math.Max(high, values[i]);
            mean += marginal[i] * values[i];
            total += marginal[i];
        }
        mean /= total;
        if (!(high > low)) return new Interval(mean, mean, mean);
        const int count = 2000;
        var width = (high - low) / count;
        Span<double> mass = stackalloc double[count + 1];
        for (var i = 0; i < values.Length; i++)
            if (marginal[i] > 0) mass[(int)((values[i] - low) / width)] += marginal[i] / total;
        return new Interval(mean, Quantile(mass, 0.16), Quantile(mass, 0.84));

        double Quantile(Span<double> m, double q)
        {
            var cumulative = 0.0;
            for (var b = 0; b < m.Length; b++)
            {
                if (cumulative + m[b] >= q && m[b] > 0) return low + width * (b + (q - cumulative) / m[b]);
                cumulative += m[b];
            }
            return high;
        }
    }
}
