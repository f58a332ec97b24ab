namespace GaborGym.AssetBaker.Imaging;

/// <summary>A colour in linear light, each channel 0..1. All blending happens in this space.</summary>
public readonly record struct Rgb(double R, double G, double B)
{
    public static Rgb Black => new(0, 0, 0);

    public static Rgb White => new(1, 1, 1);

    /// <summary>Reads "#RRGGBB" as sRGB and converts it to linear light.</summary>
    public static Rgb FromHex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6)
        {
            throw new FormatException($"Colour '{hex}' is not #RRGGBB.");
        }

        var value = Convert.ToInt32(s, 16);
        return new Rgb(
            Srgb.ToLinear(((value >> 16) & 0xFF) / 255.0),
            Srgb.ToLinear(((value >> 8) & 0xFF) / 255.0),
            Srgb.ToLinear((value & 0xFF) / 255.0));
    }

    public static Rgb operator +(Rgb a, Rgb b) => new(a.R + b.R, a.G + b.G, a.B + b.B);

    public static Rgb operator -(Rgb a, Rgb b) => new(a.R - b.R, a.G - b.G, a.B - b.B);

    public static Rgb operator *(Rgb a, double k) => new(a.R * k, a.G * k, a.B * k);

    public static Rgb Lerp(Rgb a, Rgb b, double t) => a + ((b - a) * t);

    /// <summary>Relative luminance (Rec. 709 weights), for picking contrasting accents.</summary>
    public double Luminance => (0.2126 * R) + (0.7152 * G) + (0.0722 * B);

    public Rgb Clamped() => new(Math.Clamp(R, 0, 1), Math.Clamp(G, 0, 1), Math.Clamp(B, 0, 1));
}
