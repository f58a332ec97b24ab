namespace GaborGym.Engine;

/// <summary>Fills a square of grey RGBA pixels with a patch, its noise drawn afresh for each noise frame.</summary>
public static class PatchPixels
{
    /// <summary>
    /// Writes <paramref name="side"/> x <paramref name="side"/> pixels, rows from the top, four bytes
    /// each (the same code in red, green and blue; alpha 255), the patch centred in the square.
    /// </summary>
    public static void Fill(in PatchSpec spec, int side, Span<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(side);
        if (rgba.Length < side * side * 4) throw new ArgumentException("too few bytes for the square", nameof(rgba));
        var tilt = spec.TiltDegrees * Math.PI / 180;
        // Window y points down. Stripes whose tops lean right by t run along (sin t, -cos t), so the
        // distance across them is x cos t + y sin t.
        var (sin, cos) = Math.SinCos(tilt);
        var omega = 2 * Math.PI * spec.CyclesPerPixel;
        var phase = spec.PhaseDegrees * Math.PI / 180;
        var twoSigma2 = 2.0 * spec.SigmaPixels * spec.SigmaPixels;
        var background = (double)spec.Background;
        var contrast = (double)spec.Contrast;
        var centre = (side - 1) / 2.0;
        var noise = new SplitMix((ulong)(uint)spec.NoiseFrame * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL);
        var i = 0;
        for (var row = 0; row < side; row++)
        {
            var y = row - centre;
            for (var col = 0; col < side; col++)
            {
                var x = col - centre;
                var envelope = twoSigma2 > 0 ? Math.Exp(-(x * x + y * y) / twoSigma2) : 0;
                var across = x * cos + y * sin;
                var linear = background * (1 + contrast * envelope * Math.Cos(omega * across + phase));
                var code = NoisyBit.Encode(linear, noise.NextUnit());
                rgba[i] = rgba[i + 1] = rgba[i + 2] = code;
                rgba[i + 3] = 255;
                i += 4;
            }
        }
    }

    /// <summary>A small fast generator for the dither noise (its quality is ample for this; it is no secret).</summary>
    private struct SplitMix(ulong state)
    {
        public double NextUnit()
        {
            state += 0x9E3779B97F4A7C15UL;
            var z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (z >> 11) * (1.0 / (1UL << 53));
        }
    }
}
