using GaborGym.AssetBaker.Imaging;
using StbImageSharp;

namespace GaborGym.AssetBaker.Tests;

/// <summary>A baked PNG decoded back, as the game's loader decodes it, with the measures the tests take.</summary>
internal sealed class Decoded
{
    private readonly ImageResult image;

    public Decoded(byte[] png) => image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);

    public int Width => image.Width;

    /// <summary>The mean colour in linear light over a disc.</summary>
    public Rgb MeanLinear(double cx, double cy, double radius)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        foreach (var (x, y) in Disc(cx, cy, radius))
        {
            var i = ((y * image.Width) + x) * 4;
            r += Srgb.ToLinear(image.Data[i] / 255.0);
            g += Srgb.ToLinear(image.Data[i + 1] / 255.0);
            b += Srgb.ToLinear(image.Data[i + 2] / 255.0);
            n++;
        }
        return new Rgb(r / n, g / n, b / n);
    }

    /// <summary>The mean difference of the colour channels (0..255) from another picture over a disc.</summary>
    public double MeanDifference(Decoded other, double cx, double cy, double radius)
    {
        double sum = 0;
        var n = 0;
        foreach (var (x, y) in Disc(cx, cy, radius))
        {
            var i = ((y * image.Width) + x) * 4;
            for (var c = 0; c < 3; c++) sum += Math.Abs(image.Data[i + c] - other.image.Data[i + c]);
            n += 3;
        }
        return sum / n;
    }

    private IEnumerable<(int X, int Y)> Disc(double cx, double cy, double radius)
    {
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                double dx = x + 0.5 - cx, dy = y + 0.5 - cy;
                if ((dx * dx) + (dy * dy) <= radius * radius) yield return (x, y);
            }
    }
}
