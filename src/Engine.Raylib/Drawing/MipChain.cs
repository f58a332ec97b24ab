namespace GaborGym.Engine.Raylib;

/// <summary>
/// A picture and its smaller levels, each half the size of the one before (rounded down, at
/// least one pixel) down to one pixel, one after another in one buffer of RGBA pixels: the form
/// a texture with mipmaps is uploaded in. Each pixel of a level is the mean of the two by two
/// pixels above it (of the one or two where the size above is odd at the edge). Colours are
/// averaged weighted by their alpha, so a transparent pixel lends no colour to its neighbours.
/// </summary>
public static class MipChain
{
    public static (byte[] Levels, int Count) Of(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("pixel count does not match the size");
        var count = 1;
        var total = (long)width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; count++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        var levels = new byte[total];
        rgba.CopyTo(levels, 0);
        var from = 0;
        var to = width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            Halve(levels, from, w, h, to, nw, nh);
            from = to;
            to += nw * nh * 4;
            w = nw;
            h = nh;
        }
        return (levels, count);
    }

    private static void Halve(byte[] px, int from, int w, int h, int to, int nw, int nh)
    {
        for (var y = 0; y < nh; y++)
        {
            var y0 = Math.Min(h - 1, y * 2);
            var y1 = Math.Min(h - 1, y * 2 + 1);
            for (var x = 0; x < nw; x++)
            {
                var x0 = Math.Min(w - 1, x * 2);
                var x1 = Math.Min(w - 1, x * 2 + 1);
                int r = 0, g = 0, b = 0, a = 0;
                Add(px, from + (y0 * w + x0) * 4, ref r, ref g, ref b, ref a);
                Add(px, from + (y0 * w + x1) * 4, ref r, ref g, ref b, ref a);
                Add(px, from + (y1 * w + x0) * 4, ref r, ref g, ref b, ref a);
                Add(px, from + (y1 * w + x1) * 4, ref r, ref g, ref b, ref a);
                var o = to + (y * nw + x) * 4;
                if (a == 0)
                {
                    px[o] = px[o + 1] = px[o + 2] = px[o + 3] = 0;
                    continue;
                }
                px[o] = (byte)((r + a / 2) / a);
                px[o + 1] = (byte)((g + a / 2) / a);
                px[o + 2] = (byte)((b + a / 2) / a);
                px[o + 3] = (byte)((a + 2) / 4);
            }
        }
    }

    private static void Add(byte[] px, int i, ref int r, ref int g, ref int b, ref int a)
    {
        var alpha = px[i + 3];
        r += px[i] * alpha;
        g += px[i + 1] * alpha;
        b += px[i + 2] * alpha;
        a += alpha;
    }
}
