using GaborGym.Engine;
using GaborGym.VisionCheck.Method;
using GaborGym.VisionCheck.Results;

namespace GaborGym.VisionCheck.Trials;

/// <summary>
/// One run of a test: 40 two-choice trials, each shown at the level the adaptive method chooses,
/// on a side drawn at random; each answer goes to the method, and after the last the estimate
/// becomes the result to store, with its trials and the method's settings. A returning player's
/// run starts from what their earlier results of the test say (<see cref="PlayerHistory"/>), and
/// its result is compared with them.
/// </summary>
public sealed class VisionRun : ICheckRun
{
    public const int TrialCount = 40;

    private readonly PsiMethod method;
    private readonly IRandom random;
    private readonly List<StoredTrial> answered = new(TrialCount);

    /// <summary>A run of <paramref name="test"/> for a player whose earlier results (of any test, oldest first) are <paramref name="earlier"/>, on the local day <paramref name="today"/> (a date number).</summary>
    public VisionRun(VisionTest test, IRandom random, IReadOnlyList<VisionResult> earlier, int today)
    {
        ArgumentNullException.ThrowIfNull(random);
        Test = test;
        this.random = random;
        History = VisionHistory.Of(test, earlier, today);
        method = new PsiMethod(History.Settings);
        Current = Draw();
    }

    /// <summary>A stranger's run: no earlier results.</summary>
    public VisionRun(VisionTest test, IRandom random) : this(test, random, [], 0)
    {
    }

    public VisionTest Test { get; }

    /// <summary>What the player's earlier results of this test say, and the settings this run uses.</summary>
    public PlayerHistory History { get; }

    /// <summary>The trial being shown (after the last answer, the last trial).</summary>
    public Trial Current { get; private set; }

    /// <summary>How many trials have been answered.</summary>
    public int Answered => method.Trials;

    public bool Finished => Answered >= TrialCount;

    /// <summary>Takes the answer to the current trial, given <paramref name="responseMs"/> after its onset, and draws the next; whether it was right.</summary>
    public bool Answer(Side side, int responseMs = 0)
    {
        if (Finished) throw new InvalidOperationException("The run is over.");
        var correct = side == Current.Side;
        method.Record(Current.Log10Level, correct);
        answered.Add(new StoredTrial(Current.Log10Level, Current.Side, side, Math.Max(0, responseMs)));
        if (!Finished) Current = Draw();
        return correct;
    }

    public ThresholdEstimate Estimate() => method.Estimate();

    /// <summary>Whether this run's answers differ from the earlier results by more than the test's own noise.</summary>
    public ThresholdChange Change => History.Compare(method.AnswersAlone());

    /// <summary>The stored record of the finished run.</summary>
    public VisionResult Result(int day, double distanceCm, double pixelsPerDegree)
    {
        var e = Estimate();
        return new VisionResult(day, Test, e.Threshold, e.Low, e.High, e.Trials, distanceCm, pixelsPerDegree)
        {
            Answers = [.. answered],
            Method = History.Settings,
        };
    }

    string ICheckRun.Name => VisionResultsText.NameOf(Test);

    int ICheckRun.TrialCount => TrialCount;

    PatchParameters ICheckRun.Patch(double pixelsPerDegree) => Stimulus.Of(Test, Current, pixelsPerDegree);

    System.Numerics.Vector2 ICheckRun.Offset(double pixelsPerDegree) => Stimulus.OffsetPixels(Test, Current, pixelsPerDegree);

    int ICheckRun.NeededWidthPixels(double pixelsPerDegree) => Stimulus.NeededWidthPixels(Test, pixelsPerDegree);

    private Trial Draw() => new(method.NextStimulus, random.Range(0, 2) == 0 ? Side.Left : Side.Right, random.Value() * 360f);
}
