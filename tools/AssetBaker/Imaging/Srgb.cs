namespace GaborGym.AssetBaker.Imaging;

/// <summary>The sRGB transfer curve, with a table for the hot encode path.</summary>
public static class Srgb
{
    private const int TableSize = 1 << 16;

    // Indexed by linear value * (TableSize - 1); fine enough that the darkest codes stay exact.
    private static readonly byte[] EncodeTable = BuildEncodeTable();

    public static double ToLinear(double encoded) =>
        encoded <= 0.04045 ? encoded / 12.92 : Math.Pow((encoded + 0.055) / 1.055, 2.4);

    public static double FromLinear(double linear) =>
        linear <= 0.0031308 ? linear * 12.92 : (1.055 * Math.Pow(linear, 1 / 2.4)) - 0.055;

    /// <summary>Linear 0..1 to an 8-bit sRGB code, rounded to nearest.</summary>
    public static byte Encode(double linear)
    {
        if (!(linear > 0))
        {
            return 0;
        }

        if (linear >= 1)
        {
            return 255;
        }

        return EncodeTable[(int)((linear * (TableSize - 1)) + 0.5)];
    }

    private static byte[] BuildEncodeTable()
    {
        var table = new byte[TableSize];
        for (var i = 0; i < TableSize; i++)
        {
            table[i] = (byte)Math.Round(FromLinear(i / (double)(TableSize - 1)) * 255);
        }

        return table;
    }
}
