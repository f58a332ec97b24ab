using GaborGym.Engine;
using StbImageSharp;

namespace GaborGym.Desktop.Tests.Support;

/// <summary>A PNG the program saved, read back as RGBA pixels, with the checks the tests make on it.</summary>
internal sealed class Screenshot
{
    private readonly byte[] rgba;

    private Screenshot(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels, four bytes each (red, green, blue, alpha), rows from the top.</summary>
    public byte[] Rgba => rgba;

    public static Screenshot FromPixels(int width, int height, byte[] rgba) => new(width, height, rgba);

    public static Screenshot Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Screenshot(image.Width, image.Height, image.Data);
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>How many different colours a region holds.</summary>
    public int DistinctColours(int x, int y, int w, int h)
    {
        var seen = new HashSet<int>();
        for (var yy = y; yy < y + h; yy++)
            for (var xx = x; xx < x + w; xx++)
            {
                var (r, g, b) = At(xx, yy);
                seen.Add(r << 16 | g << 8 | b);
            }
        return seen.Count;
    }

    /// <summary>How many pixels of a region (window pixels, cut to the picture) are near a colour.</summary>
    public int CountNear(RectF region, (byte R, byte G, byte B) colour, int tolerance)
    {
        var n = 0;
        for (var y = Math.Max(0, (int)region.Y); y < Math.Min(Height, (int)(region.Y + region.Height)); y++)
            for (var x = Math.Max(0, (int)region.X); x < Math.Min(Width, (int)(region.X + region.Width)); x++)
                if (Near(At(x, y), colour, tolerance)) n++;
        return n;
    }

    /// <summary>The share of pixels in a region whose colour differs between two screenshots.</summary>
    public double DifferenceFrom(Screenshot other, int x, int y, int w, int h)
    {
        var differ = 0;
        for (var yy = y; yy < y + h; yy++)
            for (var xx = x; xx < x + w; xx++)
                if (At(xx, yy) != other.At(xx, yy)) differ++;
        return (double)differ / (w * h);
    }

    /// <summary>The smallest rectangle holding every pixel of a region that is far from the given colour, or null.</summary>
    public (int X, int Y, int Width, int Height)? InkBounds(int x, int y, int w, int h, (byte R, byte G, byte B) paper, int tolerance = 60)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
            for (var xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
            {
                if (!Near(At(xx, yy), paper, tolerance))
                {
                    minX = Math.Min(minX, xx);
                    minY = Math.Min(minY, yy);
                    maxX = Math.Max(maxX, xx);
                    maxY = Math.Max(maxY, yy);
                }
            }
        return maxX < 0 ? null : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    public static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance = 40) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
