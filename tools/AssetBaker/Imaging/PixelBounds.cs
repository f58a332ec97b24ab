namespace GaborGym.AssetBaker.Imaging;

/// <summary>A pixel rectangle [X0, X1) x [Y0, Y1) that limits where a shape is evaluated.</summary>
public readonly record struct PixelBounds(int X0, int Y0, int X1, int Y1)
{
    /// <summary>The square around a circle, with a pixel of margin for the antialiased edge.</summary>
    public static PixelBounds Around(double cx, double cy, double radius) =>
        new((int)Math.Floor(cx - radius) - 1, (int)Math.Floor(cy - radius) - 1, (int)Math.Ceiling(cx + radius) + 1, (int)Math.Ceiling(cy + radius) + 1);
}
