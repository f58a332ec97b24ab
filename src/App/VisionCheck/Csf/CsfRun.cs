using System.Numerics;
using GaborGym.Engine;
using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Trials;

namespace GaborGym.VisionCheck.Csf;

/// <summary>
/// One run of the CSF test: <see cref="TrialCount"/> two-choice trials, each at the frequency and
/// contrast the quick CSF method chooses among the rungs the screen can show, leaning to a side
/// drawn at random; every answer goes to the method and is kept, and after the last the estimate
/// and the answers become the result to store.
/// </summary>
public sealed class CsfRun : ICheckRun
{
    public const int TrialCount = 50;

    private readonly QuickCsf method;
    private readonly IRandom random;
    private readonly List<CsfAnswer> answers = new(TrialCount);

    public CsfRun(IRandom random, int lowestRung, int highestRung)
    {
        ArgumentNullException.ThrowIfNull(random);
        this.random = random;
        method = new QuickCsf(CsfSettings.Standard, lowestRung, highestRung);
        Current = Draw();
    }

    /// <summary>The trial being shown (after the last answer, the last trial).</summary>
    public CsfTrial Current { get; private set; }

    public int Answered => method.Trials;

    public bool Finished => Answered >= TrialCount;

    /// <summary>The lowest and highest frequencies this run shows, in cycles per degree.</summary>
    public (double Lowest, double Highest) Shown => (CsfSettings.Rung(method.Rungs.Lowest), CsfSettings.Rung(method.Rungs.Highest));

    /// <summary>The answers so far, oldest first.</summary>
    public IReadOnlyList<CsfAnswer> Answers => answers;

    /// <summary>Takes the answer to the current trial, given <paramref name="responseMs"/> after its onset, and draws the next; whether it was right.</summary>
    public bool Answer(Side side, int responseMs = 0)
    {
        if (Finished) throw new InvalidOperationException("The run is over.");
        var right = side == Current.Side;
        var s = Current.Stimulus;
        method.Record(s.CyclesPerDegree, s.Log10Contrast, right);
        answers.Add(new CsfAnswer(s.CyclesPerDegree, new StoredTrial(s.Log10Contrast, Current.Side, side, Math.Max(0, responseMs))));
        if (!Finished) Current = Draw();
        return right;
    }

    public CsfEstimate Estimate() => method.Estimate();

    /// <summary>The stored record of the finished run.</summary>
    public CsfResult Result(int day, double distanceCm, double pixelsPerDegree) =>
        new(day, Estimate(), [.. answers], Shown.Lowest, Shown.Highest, distanceCm, pixelsPerDegree);

    string ICheckRun.Name => "contrast sensitivity";

    int ICheckRun.TrialCount => TrialCount;

    public PatchParameters Patch(double pixelsPerDegree) => CsfPatch.Of(Current, pixelsPerDegree);

    Vector2 ICheckRun.Offset(double pixelsPerDegree) => Vector2.Zero;

    int ICheckRun.NeededWidthPixels(double pixelsPerDegree) => Patch(pixelsPerDegree).SidePixels;

    private CsfTrial Draw() => new(method.Next, random.Range(0, 2) == 0 ? Side.Left : Side.Right, random.Value() * 360f);
}
