using GaborGym.AssetBaker.Gabor;
using GaborGym.AssetBaker.Imaging;

namespace GaborGym.AssetBaker.Pictures;

/// <summary>
/// The app's icon: a Gabor card as the games show one (a rounded tile in a colour set's
/// background with a diagonal patch on it), transparent outside the tile, drawn afresh at each
/// size so that the small ones stay sharp rather than being scaled down from the large.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a desktop asks for, in pixels.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [16, 32, 48, 64, 128, 256, 512];

    /// <summary>The cyan and blue family's first set: it reads on light and dark panels alike.</summary>
    private const int PictureType = 4;

    private const int ColourSet = 1;

    private const double Orientation = 45;

    // Fractions of the icon's width. Four pixels a cycle at 16 px keeps the bars visible there;
    // three sigmas of envelope end just inside the tile.
    private const double PeriodFraction = 0.25;

    private const double SigmaFraction = 0.15;

    private const double CornerFraction = 0.18;

    private const double RimFraction = 0.02;

    public static string PathOf(int size) => $"Images/icon/gabor-gym-{size}.png";

    public static byte[] Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var set = Palette.Family(PictureType).Set(ColourSet);
        var background = set.Background;
        var canvas = new Canvas(size, size, background);
        var rim = Math.Max(1, size * RimFraction);
        canvas.Paint(Shapes.Card(size, size, size * CornerFraction), set.Dark);
        canvas.Paint(Shapes.Card(size, size, (size * CornerFraction) - rim, rim), background);
        var patch = new GaborPatch(size / 2.0, size / 2.0, size * SigmaFraction, size * PeriodFraction, Orientation);
        GaborPainter.Add(canvas, patch, set.Amplitude);
        return PngFile.Encode(canvas);
    }
}
