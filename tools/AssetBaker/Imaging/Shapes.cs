namespace GaborGym.AssetBaker.Imaging;

/// <summary>Signed-distance shapes used by the pictures.</summary>
public static class Shapes
{
    public static Shape Circle(double cx, double cy, double radius) =>
        (x, y) => Distance(x - cx, y - cy) - radius;

    /// <summary>An axis-aligned rectangle from (x0, y0) to (x1, y1) with rounded corners.</summary>
    public static Shape RoundedRect(double x0, double y0, double x1, double y1, double radius)
    {
        var cx = (x0 + x1) / 2;
        var cy = (y0 + y1) / 2;
        var hx = ((x1 - x0) / 2) - radius;
        var hy = ((y1 - y0) / 2) - radius;
        return (x, y) =>
        {
            var qx = Math.Abs(x - cx) - hx;
            var qy = Math.Abs(y - cy) - hy;
            var outside = Distance(Math.Max(qx, 0), Math.Max(qy, 0));
            return outside + Math.Min(Math.Max(qx, qy), 0) - radius;
        };
    }

    /// <summary>A rounded rectangle covering the whole picture, inset by <paramref name="inset"/>.</summary>
    public static Shape Card(int width, int height, double radius, double inset = 0) =>
        RoundedRect(inset, inset, width - inset, height - inset, radius);

    /// <summary>
    /// An almond (the lens between two equal circles): the chord runs horizontally through
    /// (cx, cy) with the given half width, and the arcs rise <paramref name="halfHeight"/> above and below it.
    /// </summary>
    public static Shape Almond(double cx, double cy, double halfWidth, double halfHeight)
    {
        var radius = ((halfWidth * halfWidth) + (halfHeight * halfHeight)) / (2 * halfHeight);
        var offset = radius - halfHeight;
        var upperArc = Circle(cx, cy + offset, radius);
        var lowerArc = Circle(cx, cy - offset, radius);
        return Intersect(upperArc, lowerArc);
    }

    public static Shape Intersect(Shape a, Shape b) => (x, y) => Math.Max(a(x, y), b(x, y));

    public static Shape Union(Shape a, Shape b) => (x, y) => Math.Min(a(x, y), b(x, y));

    public static Shape Subtract(Shape a, Shape b) => (x, y) => Math.Max(a(x, y), -b(x, y));

    /// <summary>The band of the given width centred on the shape's outline.</summary>
    public static Shape Outline(Shape shape, double width) => (x, y) => Math.Abs(shape(x, y)) - (width / 2);

    public static Shape Ring(double cx, double cy, double outerRadius, double innerRadius) =>
        Subtract(Circle(cx, cy, outerRadius), Circle(cx, cy, innerRadius));

    /// <summary>A round-ended stroke from (x0, y0) to (x1, y1).</summary>
    public static Shape Segment(double x0, double y0, double x1, double y1, double width)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var lengthSquared = (dx * dx) + (dy * dy);
        return (x, y) =>
        {
            var t = lengthSquared > 0 ? Math.Clamp((((x - x0) * dx) + ((y - y0) * dy)) / lengthSquared, 0, 1) : 0;
            return Distance(x - x0 - (t * dx), y - y0 - (t * dy)) - (width / 2);
        };
    }

    /// <summary>
    /// A soft spot whose coverage is a Gaussian of the given sigma. Not a true distance: it is shaped
    /// so that <see cref="Coverage"/> returns the Gaussian, which makes glows and shadows with no edge.
    /// </summary>
    public static Shape Glow(double cx, double cy, double sigma) =>
        (x, y) => 0.5 - Math.Exp(-(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) / (2 * sigma * sigma));

    /// <summary>Coverage of a pixel whose centre lies at signed distance d: a one-pixel linear ramp.</summary>
    public static double Coverage(double d) => Math.Clamp(0.5 - d, 0, 1);

    private static double Distance(double x, double y) => Math.Sqrt((x * x) + (y * y));
}
