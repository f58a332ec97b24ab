namespace GaborGym.Engine;

/// <summary>
/// A Gabor patch as the display should show it, in the window's own pixels: a sine carrier under
/// a round Gaussian envelope, modulating a grey background in linear light. The luminance at a
/// pixel (x, y) from the patch's centre is
/// <c>Background * (1 + Contrast * exp(-(x² + y²) / (2 Sigma²)) * cos(2π CyclesPerPixel u + Phase))</c>,
/// with <c>u</c> the distance across the stripes. Below one 8-bit step the contrast is shown by
/// noise added before rounding (<see cref="NoisyBit"/>), so the drawn pixels average to this profile.
/// <para>
/// With <see cref="FlankerSpacingPixels"/> above 0 the patch has two flankers: copies of the same
/// patch (carrier, phase and envelope) centred that far from it on either side along its stripes
/// (collinear), at <see cref="FlankerContrast"/>. Moved along the stripes, the carrier keeps its
/// phase, so the three share one carrier; where their envelopes overlap their contrasts add in
/// linear light. All three are drawn as one rectangle of pixels.
/// </para>
/// </summary>
/// <param name="TiltDegrees">The stripes' tilt from vertical, in degrees; positive leans their tops to the right.</param>
/// <param name="CyclesPerPixel">Stripes per window pixel across them.</param>
/// <param name="PhaseDegrees">The carrier's phase at the centre; 0 puts a bright stripe's middle there.</param>
/// <param name="SigmaPixels">The envelope's standard deviation in window pixels.</param>
/// <param name="Contrast">Michelson contrast, 0 to 1.</param>
/// <param name="Background">The background's linear luminance, 0 to 1 (0.5 is mid-grey in light, not in code).</param>
/// <param name="NoiseFrame">Which noise to draw: a new number gives fresh noise, the same number the same pixels.</param>
/// <param name="FlankerContrast">Each flanker's Michelson contrast, 0 to 1.</param>
/// <param name="FlankerSpacingPixels">How far each flanker's centre is from the patch's, along the stripes; 0 for no flankers.</param>
public readonly record struct PatchParameters(
    float TiltDegrees,
    float CyclesPerPixel,
    float PhaseDegrees,
    float SigmaPixels,
    float Contrast,
    float Background,
    int NoiseFrame,
    float FlankerContrast = 0,
    float FlankerSpacingPixels = 0)
{
    /// <summary>How far from the centre, in envelope deviations, the patch is drawn: beyond, it is within 1e-4 of the background.</summary>
    public const float ExtentSigmas = 4.3f;

    /// <summary>The side of the square of window pixels one patch needs (the centre one, without its flankers).</summary>
    public int SidePixels => 2 * (int)MathF.Ceiling(SigmaPixels * ExtentSigmas) + 1;

    /// <summary>Whether the patch has flankers.</summary>
    public bool HasFlankers => FlankerSpacingPixels > 0;

    /// <summary>The width of the rectangle of window pixels the patch and its flankers need (<see cref="SidePixels"/> without flankers).</summary>
    public int WidthPixels => 2 * HalfExtent(FlankerOffset.X) + 1;

    /// <summary>The height of that rectangle (<see cref="SidePixels"/> without flankers).</summary>
    public int HeightPixels => 2 * HalfExtent(FlankerOffset.Y) + 1;

    /// <summary>
    /// Where the first flanker's centre is from the patch's, in pixels (x to the right, y downwards):
    /// along the stripes, which run along (sin t, -cos t); the second is the same the other way. Zero without flankers.
    /// </summary>
    public System.Numerics.Vector2 FlankerOffset
    {
        get
        {
            if (!HasFlankers) return System.Numerics.Vector2.Zero;
            var (sin, cos) = Math.SinCos(TiltDegrees * Math.PI / 180);
            return new System.Numerics.Vector2((float)(FlankerSpacingPixels * sin), (float)(-FlankerSpacingPixels * cos));
        }
    }

    // Half the rectangle's side along one axis, less the middle pixel: the envelope's reach and a
    // flanker's offset along that axis (with none, the same sum as the square's).
    private int HalfExtent(float offset) => (int)MathF.Ceiling(SigmaPixels * ExtentSigmas + MathF.Abs(offset));
}
