namespace GaborGym.Engine;

/// <summary>Fills a square of grey RGBA pixels with a patch, its noise drawn afresh for each noise frame.</summary>
public static class PatchPixels
{
    [ThreadStatic] private static (PatchParameters Key, PatchShape Shape, double[] Values)? last;

    /// <summary>
    /// Writes <paramref name="side"/> x <paramref name="side"/> pixels, rows from the top, four bytes
    /// each (the same code in red, green and blue; alpha 255), the patch centred in the square.
    /// </summary>
    public static void Fill(in PatchParameters parameters, int side, Span<byte> rgba)
    {
        if (side != parameters.SidePixels) throw new ArgumentException("the square is the patch's side", nameof(side));
        if (rgba.Length < side * side * 4) throw new ArgumentException("too few bytes for the square", nameof(rgba));
        // The shape stays while only the noise changes (every frame of one patch): no garbage per frame.
        var key = parameters with { NoiseFrame = 0 };
        if (last is not { } kept || kept.Key != key) last = kept = (key, new PatchShape(parameters), new double[side]);
        var (_, shape, values) = kept;
        var background = (double)parameters.Background;
        var contrast = (double)parameters.Contrast;
        var noise = SplitMix.ForFrame(parameters.NoiseFrame);
        var i = 0;
        for (var row = 0; row < side; row++)
        {
            shape.Row(row, values);
            for (var col = 0; col < side; col++)
            {
                var code = NoisyBit.Encode(background * (1 + contrast * values[col]), noise.NextUnit());
                rgba[i] = rgba[i + 1] = rgba[i + 2] = code;
                rgba[i + 3] = 255;
                i += 4;
            }
        }
    }

    /// <summary>A small fast generator for the dither noise (its quality is ample for this; it is no secret).</summary>
    private struct SplitMix(ulong state)
    {
        private const ulong Step = 0x9E3779B97F4A7C15UL;

        /// <summary>
        /// A frame's start, scrambled: a start that moved on by one step a frame would give each
        /// frame the last one's noise shifted by a pixel, and frames would not average it away.
        /// </summary>
        public static SplitMix ForFrame(int frame) => new(Mix((ulong)(uint)frame ^ 0x632BE59BD9B4E019UL));

        public double NextUnit()
        {
            state += Step;
            return (Mix(state) >> 11) * (1.0 / (1UL << 53));
        }

        private static ulong Mix(ulong z)
        {
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
