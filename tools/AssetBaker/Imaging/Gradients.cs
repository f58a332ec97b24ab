namespace GaborGym.AssetBaker.Imaging;

/// <summary>Shaders for soft backgrounds, interpolated in linear light with an eased ramp.</summary>
public static class Gradients
{
    /// <summary>From <paramref name="from"/> at (x0, y0) to <paramref name="to"/> at (x1, y1), constant across.</summary>
    public static Func<double, double, Rgb> Linear(double x0, double y0, Rgb from, double x1, double y1, Rgb to)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var lengthSquared = (dx * dx) + (dy * dy);
        return (x, y) => Rgb.Lerp(from, to, Ease((((x - x0) * dx) + ((y - y0) * dy)) / lengthSquared));
    }

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at the radius and beyond.</summary>
    public static Func<double, double, Rgb> Radial(double cx, double cy, double radius, Rgb inner, Rgb outer) =>
        (x, y) => Rgb.Lerp(inner, outer, Ease(Math.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) / radius));

    /// <summary>Smoothstep of t clamped to 0..1.</summary>
    public static double Ease(double t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - (2 * t));
    }
}
