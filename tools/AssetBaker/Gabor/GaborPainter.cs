using GaborGym.AssetBaker.Imaging;

namespace GaborGym.AssetBaker.Gabor;

/// <summary>Adds Gabor patches onto a canvas in linear light.</summary>
public static class GaborPainter
{
    /// <summary>
    /// Adds <paramref name="amplitude"/> times the patch to whatever is painted there:
    /// L = L0 + (grating - L0) * envelope with grating = L0 +/- amplitude, so on a flat background
    /// L0 the light bars peak at L0 + amplitude, the dark at L0 - amplitude, and beyond the trim
    /// radius every pixel keeps L0.
    /// </summary>
    public static void Add(Canvas canvas, GaborPatch patch, Rgb amplitude)
    {
        canvas.AddSignal(PixelBounds.Around(patch.CentreX, patch.CentreY, patch.Radius), patch.PixelSampler(), amplitude);
    }
}
