using GaborGym.Engine;
using GaborGym.VisionCheck.Trials;

namespace GaborGym.VisionCheck.Csf;

/// <summary>
/// The CSF test's patch: stripes leaning 45 degrees left or right at the fixation mark (the task of
/// the quick CSF's first paper: which way they lean, told at detection threshold), at the trial's
/// frequency and contrast, on the check's grey. The envelope is half a degree, widened at low
/// frequencies so that it always holds a cycle within one deviation; which rungs of the ladder a
/// screen can show follows: a cycle of at least <see cref="LeastPixelsPerCycle"/> pixels, the patch
/// inside the room the test area leaves it.
/// </summary>
public static class CsfPatch
{
    public const float TiltDegrees = 45;
    public const double LeastSigmaDegrees = 0.5;
    public const double CyclesPerSigma = 1;
    public const double LeastPixelsPerCycle = 4;

    /// <summary>The envelope's deviation in degrees at a frequency.</summary>
    public static double SigmaDegrees(double cyclesPerDegree) => Math.Max(LeastSigmaDegrees, CyclesPerSigma / cyclesPerDegree);

    public static PatchParameters Of(CsfTrial trial, double pixelsPerDegree)
    {
        var f = trial.Stimulus.CyclesPerDegree;
        return new PatchParameters(trial.Side == Side.Right ? TiltDegrees : -TiltDegrees, (float)(f / pixelsPerDegree), trial.PhaseDegrees,
            (float)(SigmaDegrees(f) * pixelsPerDegree), (float)Math.Min(1, trial.Stimulus.Contrast), Stimulus.Background, 0);
    }

    /// <summary>The side of the square a patch of that frequency takes, in window pixels.</summary>
    public static int SidePixels(double cyclesPerDegree, double pixelsPerDegree) =>
        new PatchParameters(0, 0, 0, (float)(SigmaDegrees(cyclesPerDegree) * pixelsPerDegree), 0, 0, 0).SidePixels;

    /// <summary>
    /// The rungs of the ladder a screen of this many pixels per degree shows in a square of
    /// <paramref name="roomPixels"/>: from the lowest whose patch fits to the highest whose cycle is
    /// wide enough. When none fits, the highest only (the test then waits for a larger window).
    /// </summary>
    public static (int Lowest, int Highest) Rungs(double pixelsPerDegree, int roomPixels)
    {
        var highest = 0;
        for (var r = 0; r < CsfSettings.Rungs; r++) if (pixelsPerDegree / CsfSettings.Rung(r) >= LeastPixelsPerCycle) highest = r;
        var lowest = highest;
        for (var r = highest; r >= 0 && SidePixels(CsfSettings.Rung(r), pixelsPerDegree) <= roomPixels; r--) lowest = r;
        return (lowest, highest);
    }
}
