using GaborGym.Engine;
using GaborGym.Training.Conditions;
using GaborGym.Training.Results;
using GaborGym.VisionCheck.Method;

namespace GaborGym.Training.Trials;

/// <summary>
/// One block of a session: 40 two-interval trials of one condition, the target in an interval
/// drawn at random, at the contrast the vision check's Bayesian adaptive method chooses (its
/// contrast grids, with a threshold prior centred where the plan expects this player's threshold).
/// Each answer goes to the method; after the last the estimate, with every trial, becomes the
/// block's result. The method's threshold is where about 82 % of answers are right.
/// </summary>
public sealed class TrainingBlock
{
    public const int TrialCount = 40;

    private readonly PsiMethod method;
    private readonly IRandom random;
    private readonly List<TrainingTrial> trials = new(TrialCount);

    /// <param name="condition">What the block trains.</param>
    /// <param name="priorLog10">Where the plan expects the threshold (log10 contrast): the centre of a broad prior.</param>
    public TrainingBlock(TrainingCondition condition, double priorLog10, IRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        Condition = condition;
        this.random = random;
        method = new PsiMethod(SettingsFor(priorLog10));
        Current = Draw();
    }

    public TrainingCondition Condition { get; }

    /// <summary>The trial being shown (after the last answer, the last trial).</summary>
    public TrialShown Current { get; private set; }

    public int Answered => trials.Count;

    public bool Finished => Answered >= TrialCount;

    public IReadOnlyList<TrainingTrial> Trials => trials;

    /// <summary>
    /// The method's settings for a block: the vision check's contrast grids (thresholds from 0.03 %
    /// to beyond full contrast, levels 0.1 % to 100 %, slopes and lapse rates marginalised), its
    /// prior's spread, centred on <paramref name="priorLog10"/> (held inside the levels).
    /// </summary>
    public static PsiSettings SettingsFor(double priorLog10) =>
        PsiSettings.Contrast with { ThresholdPrior = new NormalPrior(Math.Clamp(priorLog10, -3, 0), PsiSettings.PriorSd) };

    /// <summary>Takes the answer to the current trial and draws the next; whether it was right.</summary>
    public bool Answer(Interval answered, int responseMs)
    {
        if (Finished) throw new InvalidOperationException("The block is over.");
        var shown = Current;
        var correct = answered == shown.Target;
        method.Record(shown.Log10Contrast, correct);
        trials.Add(new TrainingTrial(shown.Log10Contrast, shown.Target, answered, Math.Max(0, responseMs)));
        if (!Finished) Current = Draw();
        return correct;
    }

    public ThresholdEstimate Estimate() => method.Estimate();

    /// <summary>The stored record of the finished (or, for a test, any) block.</summary>
    public BlockResult Result(double distanceCm, double pixelsPerDegree) =>
        BlockResult.Of(Condition, Estimate(), trials, distanceCm, pixelsPerDegree);

    private TrialShown Draw() =>
        new(method.NextStimulus, random.Range(0, 2) == 0 ? Interval.First : Interval.Second, random.Value() * 360f);
}
