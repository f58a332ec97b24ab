using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.VisionCheck.Trials;

/// <summary>
/// A run of one of the vision check's tests as its screen plays it: the patch of the trial being
/// shown and where it goes beside the fixation mark, the room it needs, and the answers.
/// </summary>
public interface ICheckRun
{
    /// <summary>The test's name in the log.</summary>
    string Name { get; }

    /// <summary>How many trials have been answered.</summary>
    int Answered { get; }

    /// <summary>How many trials the run has.</summary>
    int TrialCount { get; }

    bool Finished { get; }

    /// <summary>The current trial's patch, in window pixels.</summary>
    PatchParameters Patch(double pixelsPerDegree);

    /// <summary>Where the patch's centre is, in window pixels from the fixation mark (x to the right).</summary>
    Vector2 Offset(double pixelsPerDegree);

    /// <summary>The pixels across that the test needs.</summary>
    int NeededWidthPixels(double pixelsPerDegree);

    /// <summary>Takes the answer to the current trial, given <paramref name="responseMs"/> after its onset, and draws the next; whether it was right.</summary>
    bool Answer(Side side, int responseMs);
}
