namespace GaborGym.AssetBaker.Imaging;

/// <summary>
/// A picture in linear light with premultiplied alpha. Everything is composited here and
/// converted to 8-bit sRGB once, at the end.
/// </summary>
public sealed class Canvas
{
    // The 4 x 4 ordered-dither thresholds, 0..15.
    private static readonly int[] Bayer4 = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    private readonly double[] _r;
    private readonly double[] _g;
    private readonly double[] _b;
    private readonly double[] _a;

    /// <param name="matte">The colour written under fully transparent pixels, so that filtering at
    /// the picture's edge blends towards the picture's own colour rather than black.</param>
    public Canvas(int width, int height, Rgb matte)
    {
        Width = width;
        Height = height;
        Matte = matte;
        _r = new double[width * height];
        _g = new double[width * height];
        _b = new double[width * height];
        _a = new double[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Rgb Matte { get; }

    /// <summary>The straight (not premultiplied) colour at a pixel; the matte where nothing is painted.</summary>
    public Rgb ColourAt(int x, int y)
    {
        var i = (y * Width) + x;
        var a = _a[i];
        return a > 0 ? new Rgb(_r[i] / a, _g[i] / a, _b[i] / a) : Matte;
    }

    public double AlphaAt(int x, int y) => _a[(y * Width) + x];

    /// <summary>Paints a shape in one colour.</summary>
    public void Paint(Shape shape, Rgb colour, double opacity = 1, PixelBounds? bounds = null) =>
        Paint(shape, (_, _) => colour, opacity, bounds);

    /// <summary>
    /// Paints a shape "over" what is there, its colour given per pixel centre. Bounds, when given,
    /// must contain the shape; they only save evaluating it far away.
    /// </summary>
    public void Paint(Shape shape, Func<double, double, Rgb> shader, double opacity = 1, PixelBounds? bounds = null)
    {
        var area = Clip(bounds ?? new PixelBounds(0, 0, Width, Height));
        for (var y = area.Y0; y < area.Y1; y++)
        {
            var py = y + 0.5;
            for (var x = area.X0; x < area.X1; x++)
            {
                var px = x + 0.5;
                var coverage = Shapes.Coverage(shape(px, py)) * opacity;
                if (coverage <= 0)
                {
                    continue;
                }

                var c = shader(px, py);
                var i = (y * Width) + x;
                var keep = 1 - coverage;
                _r[i] = (c.R * coverage) + (_r[i] * keep);
                _g[i] = (c.G * coverage) + (_g[i] * keep);
                _b[i] = (c.B * coverage) + (_b[i] * keep);
                _a[i] = coverage + (_a[i] * keep);
            }
        }
    }

    /// <summary>
    /// Adds a zero-mean signal times a colour direction to the straight colour inside a region,
    /// leaving alpha alone. The signal is scaled down where it would leave the gamut, so on a
    /// background that can hold it the result is exact, and elsewhere it never clips.
    /// </summary>
    public void AddSignal(PixelBounds bounds, Func<double, double, double> signal, Rgb direction)
    {
        var area = Clip(bounds);
        for (var y = area.Y0; y < area.Y1; y++)
        {
            for (var x = area.X0; x < area.X1; x++)
            {
                var s = signal(x + 0.5, y + 0.5);
                if (s == 0)
                {
                    continue;
                }

                var i = (y * Width) + x;
                var a = _a[i];
                if (a <= 0)
                {
                    continue;
                }

                var c = new Rgb(_r[i] / a, _g[i] / a, _b[i] / a);
                var k = Math.Min(1, Math.Min(Headroom(c.R, direction.R), Math.Min(Headroom(c.G, direction.G), Headroom(c.B, direction.B))));
                var result = c + (direction * (s * k));
                _r[i] = result.R * a;
                _g[i] = result.G * a;
                _b[i] = result.B * a;
            }
        }
    }

    /// <summary>
    /// 8-bit sRGB RGBA, row-major from the top. Dithering (a fixed ordered pattern, the same every
    /// run) hides banding in broad gradients; flat areas are left undithered so that they stay one code.
    /// </summary>
    public byte[] ToRgba8(bool dither = false)
    {
        var bytes = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width) + x;
                var a = Math.Clamp(_a[i], 0, 1);
                var c = a > 0 ? new Rgb(_r[i] / a, _g[i] / a, _b[i] / a) : Matte;
                var o = i * 4;
                if (dither)
                {
                    var offset = (Bayer4[((y & 3) * 4) + (x & 3)] + 0.5) / 16 - 0.5;
                    bytes[o] = EncodeDithered(c.R, offset);
                    bytes[o + 1] = EncodeDithered(c.G, offset);
                    bytes[o + 2] = EncodeDithered(c.B, offset);
                }
                else
                {
                    bytes[o] = Srgb.Encode(c.R);
                    bytes[o + 1] = Srgb.Encode(c.G);
                    bytes[o + 2] = Srgb.Encode(c.B);
                }

                bytes[o + 3] = (byte)Math.Round(a * 255);
            }
        }

        return bytes;
    }

    private PixelBounds Clip(PixelBounds b) =>
        new(Math.Max(b.X0, 0), Math.Max(b.Y0, 0), Math.Min(b.X1, Width), Math.Min(b.Y1, Height));

    private static double Headroom(double value, double direction) =>
        Math.Abs(direction) < 1e-12 ? double.MaxValue : Math.Max(0, Math.Min(value, 1 - value)) / Math.Abs(direction);

    private static byte EncodeDithered(double linear, double offset)
    {
        var code = (Srgb.FromLinear(Math.Clamp(linear, 0, 1)) * 255) + offset;
        return (byte)Math.Clamp(Math.Round(code), 0, 255);
    }
}
