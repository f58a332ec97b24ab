namespace GaborGym.Engine;

/// <summary>What a set of shown frames of a patch measures: its contrast and its mean luminance, in linear light.</summary>
/// <param name="Contrast">The Michelson contrast of the best-fitting patch of the shape these parameters give.</param>
/// <param name="Background">The fitted background's linear luminance.</param>
/// <param name="Mean">The plain mean linear luminance over the patch's square.</param>
public readonly record struct PatchReading(double Contrast, double Background, double Mean);

/// <summary>
/// Reads a patch back from pixels that were shown: each pixel's code is decoded to linear light
/// and the frames are averaged, then a background and an amplitude are fitted by least squares to
/// the patch's known shape (envelope times carrier). That is how a photometer behind a matched
/// filter would see it, and it needs no more than the drawn codes.
/// </summary>
public static class PatchMeasure
{
    /// <summary>
    /// Measures the patch of <paramref name="parameters"/> whose square of pixels starts at
    /// (<paramref name="left"/>, <paramref name="top"/>) in each frame (RGBA rows of
    /// <paramref name="width"/> pixels, top row first; the green code is read).
    /// </summary>
    public static PatchReading Measure(in PatchParameters parameters, IReadOnlyList<byte[]> frames, int width, int left, int top)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0) throw new ArgumentException("no frames", nameof(frames));
        var side = parameters.SidePixels;
        var shape = new PatchShape(parameters);
        var values = new double[side];
        // Normal equations of L = b + a g over every pixel.
        double n = 0, sg = 0, sgg = 0, sl = 0, slg = 0;
        for (var row = 0; row < side; row++)
        {
            shape.Row(row, values);
            for (var col = 0; col < side; col++)
            {
                var g = values[col];
                var at = (((top + row) * width) + left + col) * 4 + 1;
                double l = 0;
                foreach (var f in frames) l += NoisyBit.Linear(f[at]);
                l /= frames.Count;
                n++;
                sg += g;
                sgg += g * g;
                sl += l;
                slg += l * g;
            }
        }
        var det = n * sgg - sg * sg;
        var amplitude = (n * slg - sg * sl) / det;
        var background = (sl - amplitude * sg) / n;
        return new PatchReading(amplitude / background, background, sl / n);
    }
}
