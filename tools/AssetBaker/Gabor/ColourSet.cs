using GaborGym.AssetBaker.Imaging;

namespace GaborGym.AssetBaker.Gabor;

/// <summary>
/// The two bar colours of a grating. The background is their mean in linear light, so a patch
/// drawn on it keeps the same mean colour and luminance as its surround.
/// </summary>
public sealed record ColourSet(string LightHex, string DarkHex)
{
    public Rgb Light => Rgb.FromHex(LightHex);

    public Rgb Dark => Rgb.FromHex(DarkHex);

    public Rgb Background => Rgb.Lerp(Light, Dark, 0.5);

    /// <summary>Half the difference of the bars: background + amplitude is the light bar.</summary>
    public Rgb Amplitude => (Light - Dark) * 0.5;
}
