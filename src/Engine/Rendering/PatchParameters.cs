namespace GaborGym.Engine;

/// <summary>
/// A Gabor patch as the display should show it, in the window's own pixels: a sine carrier under
/// a round Gaussian envelope, modulating a grey background in linear light. The luminance at a
/// pixel (x, y) from the patch's centre is
/// <c>Background * (1 + Contrast * exp(-(x² + y²) / (2 Sigma²)) * cos(2π CyclesPerPixel u + Phase))</c>,
/// with <c>u</c> the distance across the stripes. Below one 8-bit step the contrast is shown by
/// noise added before rounding (<see cref="NoisyBit"/>), so the drawn pixels average to this profile.
/// </summary>
/// <param name="TiltDegrees">The stripes' tilt from vertical, in degrees; positive leans their tops to the right.</param>
/// <param name="CyclesPerPixel">Stripes per window pixel across them.</param>
/// <param name="PhaseDegrees">The carrier's phase at the centre; 0 puts a bright stripe's middle there.</param>
/// <param name="SigmaPixels">The envelope's standard deviation in window pixels.</param>
/// <param name="Contrast">Michelson contrast, 0 to 1.</param>
/// <param name="Background">The background's linear luminance, 0 to 1 (0.5 is mid-grey in light, not in code).</param>
/// <param name="NoiseFrame">Which noise to draw: a new number gives fresh noise, the same number the same pixels.</param>
public readonly record struct PatchParameters(
    float TiltDegrees,
    float CyclesPerPixel,
    float PhaseDegrees,
    float SigmaPixels,
    float Contrast,
    float Background,
    int NoiseFrame)
{
    /// <summary>How far from the centre, in envelope deviations, the patch is drawn: beyond, it is within 1e-4 of the background.</summary>
    public const float ExtentSigmas = 4.3f;

    /// <summary>The side of the square of window pixels the patch needs.</summary>
    public int SidePixels => 2 * (int)MathF.Ceiling(SigmaPixels * ExtentSigmas) + 1;
}
