using System.Numerics;
using GaborGym.Engine;
using GaborGym.VisionCheck.Results;

namespace GaborGym.VisionCheck.Trials;

/// <summary>
/// What each test shows, in degrees of visual angle, turned into window pixels by the pixels per
/// degree: the tilt test a high-contrast 3 cycles-per-degree patch at the fixation mark, tilted
/// left or right; the contrast test a vertical 3 cycles-per-degree patch 3 degrees left or right
/// of the mark. Both sit on a mid-grey background (sRGB code 128) in linear light.
/// </summary>
public static class Stimulus
{
    public const double CyclesPerDegree = 3;
    public const double TiltContrast = 0.5;
    public const double SigmaDegrees = 0.5;
    public const double SideOffsetDegrees = 3;

    /// <summary>The background's code and its linear luminance: the screen's grey is drawn with it, so the patch's edge does not show.</summary>
    public const byte BackgroundCode = 128;

    public static float Background => (float)NoisyBit.Linear(BackgroundCode);

    public static Color BackgroundColor => Color.FromBytes(BackgroundCode, BackgroundCode, BackgroundCode);

    public static PatchParameters Of(VisionTest test, Trial trial, double pixelsPerDegree)
    {
        var tilt = test == VisionTest.Orientation ? (float)(trial.Side == Side.Right ? trial.Level : -trial.Level) : 0f;
        var contrast = test == VisionTest.Orientation ? TiltContrast : Math.Min(1, trial.Level);
        return new PatchParameters(tilt, (float)(CyclesPerDegree / pixelsPerDegree), trial.PhaseDegrees,
            (float)(SigmaDegrees * pixelsPerDegree), (float)contrast, Background, 0);
    }

    /// <summary>Where the patch's centre is, in window pixels from the fixation mark (x to the right).</summary>
    public static Vector2 OffsetPixels(VisionTest test, Trial trial, double pixelsPerDegree) =>
        test == VisionTest.Contrast
            ? new Vector2((float)((trial.Side == Side.Right ? 1 : -1) * SideOffsetDegrees * pixelsPerDegree), 0)
            : Vector2.Zero;

    /// <summary>The pixels across that the test needs: both of the contrast test's places, or the one patch.</summary>
    public static int NeededWidthPixels(VisionTest test, double pixelsPerDegree)
    {
        var side = new PatchParameters(0, 0, 0, (float)(SigmaDegrees * pixelsPerDegree), 0, 0, 0).SidePixels;
        return test == VisionTest.Contrast ? side + 2 * (int)Math.Ceiling(SideOffsetDegrees * pixelsPerDegree) : side;
    }
}
