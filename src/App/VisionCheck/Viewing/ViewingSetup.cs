using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.VisionCheck.Viewing;

/// <summary>
/// How the player sees the screen: the viewing distance, the width of the screen's picture, and
/// how long a patch shows. From them and the screen's width in pixels come the pixels per degree
/// of visual angle that size every patch. Values out of range (a hand-edited store) are held at
/// the range's ends.
/// </summary>
public sealed record ViewingSetup(int DistanceMm, int ScreenWidthMm, int PatchMs)
{
    /// <summary>The distance offered until the player gives one: 57 cm, where 1 cm on the screen is about 1 degree.</summary>
    public const int DefaultDistanceMm = 570;

    /// <summary>The width offered until the player gives one: a 15.6-inch laptop's screen.</summary>
    public const int DefaultScreenWidthMm = 344;

    /// <summary>A bank card's width and height (ISO/IEC 7810 ID-1), for the card calibration.</summary>
    public const double CardWidthMm = 85.6, CardHeightMm = 53.98;

    public const int MinDistanceMm = 200, MaxDistanceMm = 3000;
    public const int MinScreenWidthMm = 100, MaxScreenWidthMm = 3000;
    public const int MinPatchMs = 100, MaxPatchMs = 5000;

    public static ViewingSetup Load(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var distance = prefs.Get(PrefKeys.VisionDistanceMm);
        var width = prefs.Get(PrefKeys.VisionScreenWidthMm);
        return new ViewingSetup(
            distance > 0 ? Math.Clamp(distance, MinDistanceMm, MaxDistanceMm) : DefaultDistanceMm,
            width > 0 ? Math.Clamp(width, MinScreenWidthMm, MaxScreenWidthMm) : DefaultScreenWidthMm,
            Math.Clamp(prefs.Get(PrefKeys.VisionPatchMs), MinPatchMs, MaxPatchMs));
    }

    public void Store(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.Set(PrefKeys.VisionDistanceMm, DistanceMm);
        prefs.Set(PrefKeys.VisionScreenWidthMm, ScreenWidthMm);
    }

    public ViewingSetup WithDistance(int mm) => this with { DistanceMm = Math.Clamp(mm, MinDistanceMm, MaxDistanceMm) };

    public ViewingSetup WithScreenWidth(int mm) => this with { ScreenWidthMm = Math.Clamp(mm, MinScreenWidthMm, MaxScreenWidthMm) };

    /// <summary>Screen pixels per millimetre, for a screen <paramref name="screenPixels"/> wide.</summary>
    public double PixelsPerMm(int screenPixels) => screenPixels / (double)ScreenWidthMm;

    /// <summary>Pixels per degree of visual angle at the centre of the screen.</summary>
    public double PixelsPerDegree(int screenPixels) =>
        PixelsPerMm(screenPixels) * 2 * DistanceMm * Math.Tan(Math.PI / 360);

    /// <summary>The screen width that makes a card drawn <paramref name="cardPixels"/> wide measure <see cref="CardWidthMm"/>.</summary>
    public static int ScreenWidthFromCard(double cardPixels, int screenPixels) =>
        (int)Math.Round(screenPixels * CardWidthMm / cardPixels);
}
