using GaborGym.AssetBaker.Gabor;
using GaborGym.AssetBaker.Imaging;

namespace GaborGym.AssetBaker.Pictures;

/// <summary>
/// Tiles of the pairs game: one back, and the faces of each level's pool (<see cref="MemoryPool"/>):
/// a Gabor patch on a card in the level's frame colour.
/// </summary>
public static class MemoryTiles
{
    public const int Size = 256;

    private const double CornerRadius = 30;

    private const double FrameWidth = 14;

    private const double PatchSigma = 34;

    // One frame colour per level, so a level's board reads as one set.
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

    public static byte[] RenderFace(MemoryPool pool, int face) => PngFile.Encode(DrawFace(pool, face));

    /// <param name="face">One-based face number, 1 .. <see cref="MemoryPool.Count"/>.</param>
    public static Canvas DrawFace(MemoryPool pool, int face)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(face, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(face, pool.Count);
        var frame = Rgb.FromHex(FrameColours[(pool.Level - 1) % FrameColours.Length]);
        var set = ColoursOf(pool, face);

        var canvas = new Canvas(Size, Size, frame);
        canvas.Paint(Shapes.Card(Size, Size, CornerRadius), frame);
        canvas.Paint(Shapes.Card(Size, Size, CornerRadius - FrameWidth, FrameWidth), Rgb.FromHex("#FFFFFF"));
        canvas.Paint(Shapes.Card(Size, Size, CornerRadius - FrameWidth - 3, FrameWidth + 3), set.Background);
        var patch = new GaborPatch(Size / 2.0, Size / 2.0, PatchSigma, pool.Period(face), pool.Orientation(face));
        GaborPainter.Add(canvas, patch, set.Amplitude);
        return canvas;
    }

    // Colours that vary step through the families from the pool's own, one family per step.
    private static ColourSet ColoursOf(MemoryPool pool, int face)
    {
        var step = pool.Colours switch
        {
            PoolColours.PerFace => face - 1,
            PoolColours.PerFineness => (face - 1) / pool.Angles,
            _ => 0,
        };
        var family = (pool.Family + step) % Palette.PictureTypeCount;
        var set = ((pool.Set - 1 + ((pool.Family + step) / Palette.PictureTypeCount)) % ColourFamily.SetCount) + 1;
        return Palette.Family(family).Set(set);
    }
}
