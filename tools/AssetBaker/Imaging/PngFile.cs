using StbImageWriteSharp;

namespace GaborGym.AssetBaker.Imaging;

/// <summary>Encodes a canvas as an RGBA PNG. The encoder holds no clock or random state, so equal pixels give equal bytes.</summary>
public static class PngFile
{
    public static byte[] Encode(Canvas canvas, bool dither = false)
    {
        var pixels = canvas.ToRgba8(dither);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, canvas.Width, canvas.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
