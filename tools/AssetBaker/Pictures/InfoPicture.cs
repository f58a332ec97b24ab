using GaborGym.AssetBaker.Gabor;
using GaborGym.AssetBaker.Imaging;

namespace GaborGym.AssetBaker.Pictures;

/// <summary>
/// The information picture: a stylised eye whose iris is a Gabor patch, framed by soft rings,
/// with one small patch of each picture type below it. No text; the game lays text over it.
/// </summary>
public static class InfoPicture
{
    public const int Width = 1000;

    public const int Height = 1400;

    private const double EyeX = 500;

    private const double EyeY = 600;

    private const double IrisRadius = 150;

    public static byte[] Render()
    {
        var sky = Rgb.FromHex("#D9E6F6");
        var cream = Rgb.FromHex("#FBF0E2");
        var ink = Rgb.FromHex("#23395B");
        var canvas = new Canvas(Width, Height, sky);
        var card = Shapes.Card(Width, Height, 48);
        canvas.Paint(card, Gradients.Linear(0, 0, sky, 0, Height, cream));

        PaintBokeh(canvas, card);
        PaintHalo(canvas, card, ink);
        PaintEye(canvas, ink);
        PaintFamilyDiscs(canvas, ink);
        return PngFile.Encode(canvas, dither: true);
    }

    private static void PaintBokeh(Canvas canvas, Shape card)
    {
        (double X, double Y, double Sigma, string Colour)[] spots =
        [
            (170, 170, 90, "#FFFFFF"),
            (820, 250, 120, "#BFE6F2"),
            (560, 90, 60, "#FFF3C4"),
            (120, 1000, 110, "#FFE0C8"),
            (880, 960, 100, "#D4EBC8"),
        ];
        foreach (var (x, y, sigma, colour) in spots)
        {
            canvas.Paint(Shapes.Intersect(Shapes.Glow(x, y, sigma), card), Rgb.FromHex(colour), 0.55, PixelBounds.Around(x, y, 4 * sigma));
        }
    }

    private static void PaintHalo(Canvas canvas, Shape card, Rgb ink)
    {
        canvas.Paint(Shapes.Intersect(Shapes.Glow(EyeX, EyeY, 260), card), Rgb.White, 0.7);
        foreach (var (radius, opacity) in new[] { (440.0, 0.16), (478.0, 0.10), (512.0, 0.06) })
        {
            canvas.Paint(Shapes.Ring(EyeX, EyeY, radius + 1.5, radius - 1.5), ink, opacity, PixelBounds.Around(EyeX, EyeY, radius + 3));
        }
    }

    private static void PaintEye(Canvas canvas, Rgb ink)
    {
        const double halfWidth = 380;
        const double halfHeight = 178;
        var eyeBounds = PixelBounds.Around(EyeX, EyeY, halfWidth + 60);
        var eye = Shapes.Almond(EyeX, EyeY, halfWidth, halfHeight);

        // A soft shadow under the eye, then the white and the lid line.
        canvas.Paint(Shapes.Almond(EyeX, EyeY + 14, halfWidth + 6, halfHeight + 6), ink, 0.10, eyeBounds);
        canvas.Paint(eye, Rgb.FromHex("#FDFDFB"), 1, eyeBounds);

        // The iris: a patch of the calm blue family on its own background, trimmed exactly at the rim.
        var set = Palette.Family(4).Set(1);
        var irisBounds = PixelBounds.Around(EyeX, EyeY, IrisRadius + 8);
        canvas.Paint(Shapes.Circle(EyeX, EyeY, IrisRadius), set.Background, 1, irisBounds);
        GaborPainter.Add(canvas, new GaborPatch(EyeX, EyeY, IrisRadius / GaborPatch.TrimRadius, 30, 45), set.Amplitude);
        canvas.Paint(Shapes.Ring(EyeX, EyeY, IrisRadius + 3, IrisRadius - 4), Rgb.FromHex("#1E5AA8"), 1, irisBounds);

        canvas.Paint(Shapes.Circle(EyeX, EyeY, 30), ink, 0.92, irisBounds);
        canvas.Paint(Shapes.Circle(EyeX - 58, EyeY - 62, 24), Rgb.White, 0.9, irisBounds);
        canvas.Paint(Shapes.Circle(EyeX + 48, EyeY + 54, 10), Rgb.White, 0.6, irisBounds);

        canvas.Paint(Shapes.Outline(eye, 12), ink, 1, eyeBounds);
        PaintLashes(canvas, ink, halfWidth, halfHeight);
    }

    /// <summary>Short strokes fanning out from the upper lid, along the lid circle's radii.</summary>
    private static void PaintLashes(Canvas canvas, Rgb ink, double halfWidth, double halfHeight)
    {
        var radius = ((halfWidth * halfWidth) + (halfHeight * halfHeight)) / (2 * halfHeight);
        var centreY = EyeY + radius - halfHeight;
        for (var i = -3; i <= 3; i++)
        {
            var angle = i * 11.0 * Math.PI / 180;
            var (sin, cos) = Math.SinCos(angle);
            var startX = EyeX + (radius * sin);
            var startY = centreY - (radius * cos);
            var length = 46 - (Math.Abs(i) * 4);
            var endX = startX + (length * sin * 1.3);
            var endY = startY - (length * cos);
            canvas.Paint(Shapes.Segment(startX, startY, endX, endY, 10), ink, 1, PixelBounds.Around(startX, startY, length * 1.5 + 8));
        }
    }

    /// <summary>One disc per picture type, in a gentle arc, each holding a small patch of that type.</summary>
    private static void PaintFamilyDiscs(Canvas canvas, Rgb ink)
    {
        const double sigma = 24;
        const double discRadius = (sigma * GaborPatch.TrimRadius) + 10;
        for (var type = 0; type < Palette.PictureTypeCount; type++)
        {
            var set = Palette.Family(type).Set(1);
            var x = 500 + ((type - 2) * 186.0);
            var y = 1130 + (Math.Abs(type - 2) * -26.0);
            var bounds = PixelBounds.Around(x, y + 10, discRadius + 40);
            canvas.Paint(Shapes.Glow(x, y + 10, discRadius * 0.75), ink, 0.18, bounds);
            canvas.Paint(Shapes.Circle(x, y, discRadius), set.Background, 1, bounds);
            canvas.Paint(Shapes.Outline(Shapes.Circle(x, y, discRadius - 1.5), 3), set.Background * 0.8, 1, bounds);
            var orientation = GaborGrid.Orientation((type % 4) + 1);
            GaborPainter.Add(canvas, new GaborPatch(x, y, sigma, sigma / GaborGrid.FrequencyStep, orientation), set.Amplitude);
        }
    }
}
