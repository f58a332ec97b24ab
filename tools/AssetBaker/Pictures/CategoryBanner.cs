using GaborGym.AssetBaker.Gabor;
using GaborGym.AssetBaker.Imaging;

namespace GaborGym.AssetBaker.Pictures;

/// <summary>
/// The category picture of a picture type: its family's colours as a soft diagonal gradient with
/// a scatter of small patches of its sets. The Japanese variant is the same picture mirrored, so
/// the two differ only slightly; the captions are drawn by the game.
/// </summary>
public static class CategoryBanner
{
    public const int Width = 480;

    public const int Height = 270;

    private const double CornerRadius = 24;

    /// <summary>Patch layout: centre, sigma, colour set, grid row and column.</summary>
    private static readonly (double X, double Y, double Sigma, int Set, int Row, int Column)[] Layout =
    [
        (352, 138, 40, 1, 2, 2),
        (212, 74, 22, 2, 3, 1),
        (168, 192, 27, 3, 2, 3),
        (66, 88, 17, 4, 3, 4),
        (446, 40, 12, 5, 3, 3),
        (272, 230, 14, 6, 3, 1),
        (70, 222, 11, 1, 2, 2),
    ];

    public static byte[] Render(int pictureType, bool japanese)
    {
        var family = Palette.Family(pictureType);
        var from = Rgb.Lerp(family.Set(1).Background, family.Set(1).Light, 0.25);
        var to = Rgb.Lerp(family.Set(4).Background, family.Set(4).Dark, 0.12);
        double Mirror(double x) => japanese ? Width - x : x;

        var canvas = new Canvas(Width, Height, from);
        var card = Shapes.Card(Width, Height, CornerRadius);
        canvas.Paint(card, Gradients.Linear(Mirror(0), 0, from, Mirror(Width), Height, to));
        // A soft glow behind the main patch lifts it off the gradient.
        var (glowX, glowY) = (Mirror(Layout[0].X), Layout[0].Y);
        canvas.Paint(Shapes.Intersect(Shapes.Glow(glowX, glowY, 70), card), family.Set(1).Background, 0.6, PixelBounds.Around(glowX, glowY, 280));

        foreach (var (x, y, sigma, set, row, column) in Layout)
        {
            var period = Math.Max(5, sigma / Math.Pow(GaborGrid.FrequencyStep, row - 1));
            var orientation = GaborGrid.Orientation(column);
            var patch = new GaborPatch(Mirror(x), y, sigma, period, japanese ? (180 - orientation) % 180 : orientation);
            GaborPainter.Add(canvas, patch, family.Set(set).Amplitude);
        }

        return PngFile.Encode(canvas, dither: true);
    }
}
