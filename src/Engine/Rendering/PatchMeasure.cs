namespace GaborGym.Engine;

/// <summary>What a set of shown frames of a patch measures: its contrast and its mean luminance, in linear light.</summary>
/// <param name="Contrast">The Michelson contrast of the best-fitting patch of the shape these parameters give.</param>
/// <param name="Background">The fitted background's linear luminance.</param>
/// <param name="Mean">The plain mean linear luminance over the patch's rectangle.</param>
/// <param name="FlankerContrast">The flankers' fitted Michelson contrast; 0 for a patch without flankers.</param>
public readonly record struct PatchReading(double Contrast, double Background, double Mean, double FlankerContrast = 0);

/// <summary>
/// Reads a patch back from pixels that were shown: each pixel's code is decoded to linear light
/// and the frames are averaged, then a background and an amplitude are fitted by least squares to
/// the patch's known shape (envelope times carrier), and with flankers an amplitude of theirs
/// beside it, so that what the flankers add where they overlap the patch counts as theirs and the
/// patch's own contrast is read apart. That is how a photometer behind a matched filter would see
/// it, and it needs no more than the drawn codes.
/// </summary>
public static class PatchMeasure
{
    /// <summary>
    /// Measures the patch of <paramref name="parameters"/> whose rectangle of pixels starts at
    /// (<paramref name="left"/>, <paramref name="top"/>) in each frame (RGBA rows of
    /// <paramref name="width"/> pixels, top row first; the green code is read).
    /// </summary>
    public static PatchReading Measure(in PatchParameters parameters, IReadOnlyList<byte[]> frames, int width, int left, int top)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0) throw new ArgumentException("no frames", nameof(frames));
        int w = parameters.WidthPixels, h = parameters.HeightPixels;
        var flanked = parameters.HasFlankers;
        var shape = new PatchShape(parameters);
        var target = new double[w];
        var flankers = flanked ? new double[w] : [];
        // Normal equations of L = b + a g + c f over every pixel: the sums of products of (1, g, f) and of each with L.
        var m = new double[3, 3];
        var v = new double[3];
        var x = new double[3];
        double sum = 0;
        for (var row = 0; row < h; row++)
        {
            shape.Row(row, target, flankers);
            for (var col = 0; col < w; col++)
            {
                var at = (((top + row) * width) + left + col) * 4 + 1;
                double l = 0;
                foreach (var f in frames) l += NoisyBit.Linear(f[at]);
                l /= frames.Count;
                sum += l;
                x[0] = 1;
                x[1] = target[col];
                x[2] = flanked ? flankers[col] : 0;
                for (var i = 0; i < 3; i++)
                {
                    v[i] += x[i] * l;
                    for (var j = 0; j < 3; j++) m[i, j] += x[i] * x[j];
                }
            }
        }
        // Without flankers the third unknown has no data: it is held at 0.
        if (!flanked) m[2, 2] = 1;
        var (b, a, c) = Solve(m, v);
        return new PatchReading(a / b, b, sum / (w * h), c / b);
    }

    // Three equations by Cramer's rule: the matrix is small and well conditioned (the shapes are far from collinear with the constant).
    private static (double, double, double) Solve(double[,] m, double[] v)
    {
        double Det(double[,] a) =>
            a[0, 0] * (a[1, 1] * a[2, 2] - a[1, 2] * a[2, 1])
            - a[0, 1] * (a[1, 0] * a[2, 2] - a[1, 2] * a[2, 0])
            + a[0, 2] * (a[1, 0] * a[2, 1] - a[1, 1] * a[2, 0]);
        var det = Det(m);
        var x = new double[3];
        for (var k = 0; k < 3; k++)
        {
            var c = (double[,])m.Clone();
            for (var i = 0; i < 3; i++) c[i, k] = v[i];
            x[k] = Det(c) / det;
        }
        return (x[0], x[1], x[2]);
    }
}
