namespace GaborGym.VisionCheck.Method;

/// <summary>
/// The grids the adaptive method works on, all in log10 stimulus units: the candidate thresholds
/// (under <see cref="ThresholdPrior"/>: a normal prior in the tilt and contrast settings, mixed with
/// a player's own <see cref="PlayerPrior"/> where their earlier runs give one), the candidate slopes
/// and lapse rates (flat, or the player's <see cref="NuisanceWeights"/>), and the stimulus levels it
/// may choose. <see cref="Guess"/> is the chance rate of the task (1/2 for two choices). Two settings
/// are equal when their grids and priors hold the same values.
/// </summary>
public sealed record PsiSettings(
    IReadOnlyList<double> Thresholds,
    IReadOnlyList<double> Slopes,
    IReadOnlyList<double> Lapses,
    IReadOnlyList<double> Stimuli,
    double Guess)
{
    /// <summary>
    /// A normal prior over the log10 threshold, or null for a flat one. A broad prior (a log unit or
    /// so) only stops the first answers from throwing the estimate to the ends of the grid.
    /// </summary>
    public NormalPrior? ThresholdPrior { get; init; }

    /// <summary>
    /// True to choose stimuli that also pin down the slope (the entropy of the joint posterior of
    /// threshold and slope); false to spend every trial on the threshold (slope marginalised too).
    /// </summary>
    public bool SlopeOfInterest { get; init; }

    /// <summary>
    /// Trials shown well above the threshold to tell the player's lapse rate, or null for none: what
    /// a returning player's runs spend some trials on, since what they tell serves every later run.
    /// </summary>
    public LapseProbes? LapseProbes { get; init; }

    /// <summary>
    /// A returning player's prior over the threshold from their earlier runs, mixed with
    /// <see cref="ThresholdPrior"/> (which keeps the rest of the weight); null for a stranger.
    /// </summary>
    public PlayerPrior? PlayerPrior { get; init; }

    /// <summary>
    /// The prior weight of each slope and lapse rate pair, slope by slope (index slope * lapses +
    /// lapse), as a player's earlier runs have taught it; null for flat.
    /// </summary>
    public IReadOnlyList<double>? NuisanceWeights { get; init; }

    public bool Equals(PsiSettings? other) =>
        other is not null && Thresholds.SequenceEqual(other.Thresholds) && Slopes.SequenceEqual(other.Slopes)
        && Lapses.SequenceEqual(other.Lapses) && Stimuli.SequenceEqual(other.Stimuli) && Guess == other.Guess
        && ThresholdPrior == other.ThresholdPrior && SlopeOfInterest == other.SlopeOfInterest && LapseProbes == other.LapseProbes && PlayerPrior == other.PlayerPrior
        && (NuisanceWeights is null ? other.NuisanceWeights is null : other.NuisanceWeights is not null && NuisanceWeights.SequenceEqual(other.NuisanceWeights));

    public override int GetHashCode() => HashCode.Combine(Thresholds.Count, Slopes.Count, Lapses.Count, Stimuli.Count, Guess, ThresholdPrior, PlayerPrior);

    /// <summary>Evenly spaced values from <paramref name="first"/> to <paramref name="last"/>, both included.</summary>
    public static double[] Range(double first, double last, int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 2);
        var values = new double[count];
        for (var i = 0; i < count; i++) values[i] = first + (last - first) * i / (count - 1);
        return values;
    }

    /// <summary>
    /// Slopes 1.25 to 5, evenly spaced in log units: the 1.5 to 4 a log10 Weibull takes for detection
    /// and discrimination of patches, and a margin on both sides, so that no observer's slope lies at
    /// the grid's edge (where the posterior, unable to go past it, leans inwards and skews the interval).
    /// </summary>
    public static double[] UsualSlopes => Geometric(1.25, 5.0, 7);

    /// <summary>
    /// Lapse rates 0 to 8 %, flat: a lapse is marginalised, so it cannot pull the threshold. The grid
    /// reaches past the 5 % a player may lapse: with 5 % at its edge, the posterior put part of a real
    /// 5 % down to a higher threshold (0.06 to 0.09 log units high at 40 trials), while a grid of 0 to
    /// 10 % read players who never lapse up to 0.08 low; 8 % keeps both within 0.05.
    /// </summary>
    public static double[] UsualLapses => Range(0.0, 0.08, 9);

    /// <summary>Values from <paramref name="first"/> to <paramref name="last"/>, both included, each the same factor above the last.</summary>
    public static double[] Geometric(double first, double last, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(first);
        return Range(Math.Log(first), Math.Log(last), count).Select(Math.Exp).ToArray();
    }

    /// <summary>
    /// The threshold prior's spread, in log10 units: broad enough that an observer half a log unit
    /// from its centre is read within 0.05 of the truth at 40 trials (a prior of 0.5 pulled them in by
    /// up to 0.03, which added to a lapse's pull), narrow enough that the first answers do not throw
    /// the estimate to the grid's ends.
    /// </summary>
    public const double PriorSd = 0.65;

    /// <summary>
    /// The tilt test, in log10 degrees from vertical: stimuli from 0.1 to 45 degrees (past 45 a tilt
    /// reads as the other side's), thresholds a little beyond, and a broad prior around 1.5 degrees
    /// (<see cref="PriorSd"/>).
    /// </summary>
    public static PsiSettings Orientation { get; } = new(
        Range(-1.5, 2.0, 89), UsualSlopes, UsualLapses, Range(Math.Log10(0.1), Math.Log10(45), 54), 0.5)
    {
        ThresholdPrior = new NormalPrior(Math.Log10(1.5), PriorSd),
    };

    /// <summary>
    /// The contrast test, in log10 Michelson contrast: stimuli from 0.1 % to 100 %, thresholds a
    /// little beyond, and a broad prior around 0.5 % (a 3 cycles-per-degree patch, seen foveally;
    /// <see cref="PriorSd"/>).
    /// </summary>
    public static PsiSettings Contrast { get; } = new(
        Range(-3.5, 0.5, 101), UsualSlopes, UsualLapses, Range(-3, 0, 61), 0.5)
    {
        ThresholdPrior = new NormalPrior(Math.Log10(0.005), PriorSd),
    };
}
