namespace GaborGym.Engine;

/// <summary>
/// Shows linear luminances finer than an 8-bit sRGB display's 256 codes (the noisy-bit method):
/// the wanted luminance is placed between the two codes whose luminances enclose it, noise
/// uniform over one code step is added, and the sum is rounded. The pixel then takes the upper
/// code with a chance equal to how far the wanted luminance lies towards it, so over many pixels
/// (or frames) the mean luminance shown is the one wanted, at any contrast; a single pixel is off
/// by less than one step (by the wanted luminance's distance to the code it took), an error of
/// mean zero that the eye averages away.
/// </summary>
public static class NoisyBit
{
    private static readonly double[] Levels = MakeLevels();

    private const int Buckets = 4096;

    /// <summary>
    /// The lower code at the start of each of 4096 equal spans of linear light: the levels lie
    /// further apart than a span (the closest, codes 0 and 1, 3e-4 apart), so a luminance's lower
    /// code is its span's or the next one up.
    /// </summary>
    private static readonly byte[] BucketLow = MakeBucketLows();

    /// <summary>The linear luminance (0 to 1) an sRGB code shows.</summary>
    public static double Linear(byte code) => Levels[code];

    /// <summary>The sRGB transfer function from a code value in 0 to 1 to linear light.</summary>
    public static double SrgbToLinear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    /// <summary>The sRGB transfer function from linear light to a code value in 0 to 1.</summary>
    public static double LinearToSrgb(double l) => l <= 0.0031308 ? l * 12.92 : 1.055 * Math.Pow(l, 1 / 2.4) - 0.055;

    /// <summary>
    /// The code to show for a wanted linear luminance, given a noise draw in [0, 1). Luminances
    /// outside 0 to 1 are held at the ends.
    /// </summary>
    public static byte Encode(double linear, double noise)
    {
        var (low, fraction) = Split(linear);
        // Rounding fraction + noise - 1/2 gives the upper code with chance equal to fraction.
        return fraction + noise >= 1 ? (byte)(low + 1) : low;
    }

    /// <summary>
    /// The lower of the two codes that enclose a wanted linear luminance and how far it lies from
    /// that code towards the next (0 to below 1). Luminances outside 0 to 1 are held at the ends
    /// (code 0 or 255, fraction 0).
    /// </summary>
    public static (byte Low, double Fraction) Split(double linear)
    {
        if (!(linear > 0)) return (0, 0);
        if (linear >= 1) return (255, 0);
        var low = LowerCode(linear);
        return ((byte)low, (linear - Levels[low]) / (Levels[low + 1] - Levels[low]));
    }

    /// <summary>
    /// <see cref="Split"/> with the fraction in whole 65536ths (rounded; a fraction that rounds to
    /// one is the next code's 0), as a patch keeps it: then <see cref="Encode(byte, ushort, int)"/>
    /// takes the upper code with a chance within 1/131072 of a step of the exact one.
    /// </summary>
    public static (byte Low, ushort Fraction) SplitFine(double linear)
    {
        var (low, fraction) = Split(linear);
        var fine = (int)Math.Round(fraction * FineOne);
        return fine < FineOne ? (low, (ushort)fine) : ((byte)(low + 1), (ushort)0);
    }

    /// <summary>65536: one, in the fine fraction's and the dither noise's units.</summary>
    public const int FineOne = 1 << 16;

    /// <summary>
    /// The code to show for a luminance split by <see cref="SplitFine"/>, given a noise draw of 0 to
    /// 65535 (in 65536ths): the lower code, or the next when fraction and noise reach one, which a
    /// uniform noise makes happen with chance fraction / 65536.
    /// </summary>
    public static byte Encode(byte low, ushort fraction, int noise) => fraction + noise >= FineOne ? (byte)(low + 1) : low;

    /// <summary>The highest code whose luminance is at or below the given one (0 to 254), for 0 &lt; linear &lt; 1.</summary>
    private static int LowerCode(double linear)
    {
        int low = BucketLow[(int)(linear * Buckets)];
        return low < 254 && Levels[low + 1] <= linear ? low + 1 : low;
    }

    /// <summary>The same, by halving the table.</summary>
    private static int SearchLowerCode(double linear)
    {
        int low = 0, high = 254;
        while (low < high)
        {
            var mid = (low + high + 1) >> 1;
            if (Levels[mid] <= linear) low = mid;
            else high = mid - 1;
        }
        return low;
    }

    private static byte[] MakeBucketLows()
    {
        var lows = new byte[Buckets];
        for (var i = 0; i < Buckets; i++) lows[i] = (byte)SearchLowerCode(i / (double)Buckets);
        return lows;
    }

    private static double[] MakeLevels()
    {
        var levels = new double[256];
        for (var i = 0; i < levels.Length; i++) levels[i] = SrgbToLinear(i / 255.0);
        return levels;
    }
}
