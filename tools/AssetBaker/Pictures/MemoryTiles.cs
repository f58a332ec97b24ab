using GaborGym.AssetBaker.Gabor;
using GaborGym.AssetBaker.Imaging;

namespace GaborGym.AssetBaker.Pictures;

/// <summary>
/// Tiles of the pairs game: one back and 24 faces. Each face has its own combination of frame
/// colour (six) and patch orientation (four), and its patch takes the colours of a different
/// type and set, so no two faces are alike at a glance.
/// </summary>
public static class MemoryTiles
{
    public const int Size = 256;

    public const int FaceCount = 24;

    private const double CornerRadius = 30;

    private const double FrameWidth = 14;

    private static readonly string[] FrameColours = ["#E63946", "#F4A261", "#E9C46A", "#2A9D8F", "#457B9D", "#8E6CC9"];

    public static byte[] RenderBack()
    {
        var top = Rgb.FromHex("#1F3B73");
        var bottom = Rgb.FromHex("#2A9D8F");
        var canvas = new Canvas(Size, Size, top);
        canvas.Paint(Shapes.Card(Size, Size, CornerRadius), Gradients.Linear(0, 0, top, Size, Size, bottom));
        var gold = Rgb.FromHex("#F1E3C2");
        canvas.Paint(Shapes.Outline(Shapes.Card(Size, Size, CornerRadius - 14, 14), 3), gold, 0.8);
        foreach (var (x, y) in new[] { (34.0, 34.0), (222.0, 34.0), (34.0, 222.0), (222.0, 222.0) })
        {
            canvas.Paint(Shapes.Circle(x, y, 5), gold, 0.8);
        }

        // The emblem: a small patch on a disc of its own background, ringed in gold.
        var set = Palette.Family(0).Set(1);
        canvas.Paint(Shapes.Circle(128, 128, 78), gold, 0.9);
        canvas.Paint(Shapes.Circle(128, 128, 73), set.Background);
        GaborPainter.Add(canvas, new GaborPatch(128, 128, 23, 16, 45), set.Amplitude);
        return PngFile.Encode(canvas, dither: true);
    }

    /// <param name="face">One-based face number, 1..24.</param>
    public static byte[] RenderFace(int face)
    {
        var index = face - 1;
        var frame = Rgb.FromHex(FrameColours[index / 4]);
        var column = (index % 4) + 1;
        var row = (index % 3) + 1;
        var set = Palette.Family(index % Palette.PictureTypeCount).Set((index % ColourFamily.SetCount) + 1);

        var canvas = new Canvas(Size, Size, frame);
        canvas.Paint(Shapes.Card(Size, Size, CornerRadius), frame);
        canvas.Paint(Shapes.Card(Size, Size, CornerRadius - FrameWidth, FrameWidth), Rgb.FromHex("#FFFFFF"));
        canvas.Paint(Shapes.Card(Size, Size, CornerRadius - FrameWidth - 3, FrameWidth + 3), set.Background);
        var patch = new GaborPatch(Size / 2.0, Size / 2.0, 34, GaborGrid.Period(row, Size) * 0.85, GaborGrid.Orientation(column));
        GaborPainter.Add(canvas, patch, set.Amplitude);
        return PngFile.Encode(canvas);
    }
}
