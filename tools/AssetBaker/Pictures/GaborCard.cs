using GaborGym.AssetBaker.Gabor;
using GaborGym.AssetBaker.Imaging;

namespace GaborGym.AssetBaker.Pictures;

/// <summary>
/// One picture of a Gabor set: a rounded card in the set's background colour with a centred
/// patch whose frequency and orientation come from its cell of the 4 x 4 grid.
/// </summary>
public static class GaborCard
{
    public const int Size = 256;

    private const double CornerRadius = 30;

    private const double RimWidth = 3;

    // 3 sigma = 120 px leaves an 8 px band of pure background inside the card.
    private const double Sigma = 40;

    public static byte[] Render(int pictureType, int colourSet, int row, int column)
    {
        var set = Palette.Family(pictureType).Set(colourSet);
        var background = set.Background;
        var canvas = new Canvas(Size, Size, background);
        // A faint rim, well outside the trimmed envelope, so the card reads as a tile on any screen colour.
        canvas.Paint(Shapes.Card(Size, Size, CornerRadius), background * 0.82);
        canvas.Paint(Shapes.Card(Size, Size, CornerRadius - RimWidth, RimWidth), background);

        var patch = new GaborPatch(Size / 2.0, Size / 2.0, Sigma, GaborGrid.Period(row, Size), GaborGrid.Orientation(column));
        GaborPainter.Add(canvas, patch, set.Amplitude);
        return PngFile.Encode(canvas);
    }
}
