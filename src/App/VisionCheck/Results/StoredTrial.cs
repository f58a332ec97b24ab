using GaborGym.VisionCheck.Trials;

namespace GaborGym.VisionCheck.Results;

/// <summary>
/// One answered trial as a result keeps it: the level shown (log10 of the test's unit: degrees of
/// tilt, or Michelson contrast), the side the patch was on or leaned to, the side answered, and the
/// milliseconds from the patch's onset to the answer. Enough to estimate the result again with any
/// method (<see cref="StoredTrialJson"/> writes and reads it).
/// </summary>
public readonly record struct StoredTrial(double Log10Level, Side Shown, Side Answered, int ResponseMs)
{
    /// <summary>Whether the answer was right.</summary>
    public bool Correct => Shown == Answered;
}
