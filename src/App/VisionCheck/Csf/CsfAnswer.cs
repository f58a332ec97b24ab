using GaborGym.VisionCheck.Results;

namespace GaborGym.VisionCheck.Csf;

/// <summary>
/// One answered trial of the CSF test as it is stored: the trial as every test of the check keeps
/// it (its level the log10 Michelson contrast, the side the stripes leaned to, the side answered,
/// the response time) and the frequency it was shown at, in cycles per degree.
/// </summary>
public readonly record struct CsfAnswer(double CyclesPerDegree, StoredTrial Trial)
{
    /// <summary>The log10 Michelson contrast shown.</summary>
    public double Log10Contrast => Trial.Log10Level;

    /// <summary>Whether the answer was right.</summary>
    public bool Right => Trial.Correct;
}
