using GaborGym.Engine;
using GaborGym.Training.Conditions;
using GaborGym.VisionCheck.Trials;

namespace GaborGym.Training.Trials;

/// <summary>
/// What a training trial draws, in window pixels from degrees of visual angle: a Gabor target at
/// the fixation mark with two collinear flankers, all three the same Gabor (frequency, phase, and
/// an envelope whose deviation is one wavelength, as the lateral-masking studies draw them), the
/// flankers at a high contrast of their own and the target at the trial's, on the vision check's
/// grey. A flankers-only interval is the same with the target's contrast 0.
/// </summary>
public static class FlankedStimulus
{
    /// <summary>The envelope's standard deviation in wavelengths.</summary>
    public const double EnvelopeWavelengths = 1;

    /// <summary>The flankers' Michelson contrast: many times any threshold, well inside the display's range.</summary>
    public const float FlankerContrast = 0.5f;

    /// <summary>The fewest window pixels a cycle may take: finer stripes are not drawn faithfully.</summary>
    public const double MinPixelsPerCycle = 3;

    public static PatchParameters Of(TrainingCondition condition, double contrast, float phaseDegrees, double pixelsPerDegree)
    {
        var wavelength = pixelsPerDegree / condition.CyclesPerDegree;
        return new PatchParameters((float)condition.TiltDegrees, (float)(1 / wavelength), phaseDegrees,
            (float)(EnvelopeWavelengths * wavelength), (float)Math.Clamp(contrast, 0, 1), Stimulus.Background, 0,
            FlankerContrast, (float)(condition.Wavelengths * wavelength));
    }

    /// <summary>Whether the screen draws a frequency faithfully at this many pixels per degree.</summary>
    public static bool Drawable(double cyclesPerDegree, double pixelsPerDegree) => pixelsPerDegree / cyclesPerDegree >= MinPixelsPerCycle;
}
