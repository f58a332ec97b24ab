using GaborGym.AssetBaker.Gabor;
using GaborGym.AssetBaker.Imaging;

namespace GaborGym.AssetBaker.Pictures;

/// <summary>
/// The calendars' pictures: the vermilion seal that stamps a training day, the plain disc that
/// carries a goal day's count, the check mark of a reached goal, and the ring around today.
/// </summary>
public static class CalendarPictures
{
    public const int StampSize = 256;

    public const int CheckSize = 128;

    public const int TodaySize = 256;

    private static readonly Rgb Vermilion = Rgb.FromHex("#D6402B");

    public static byte[] RenderStamp() => PngFile.Encode(DrawStamp(), dither: true);

    public static byte[] RenderGoalStamp() => PngFile.Encode(DrawGoalStamp());

    public static byte[] RenderCheck() => PngFile.Encode(DrawCheck());

    public static byte[] RenderToday() => PngFile.Encode(DrawToday());

    /// <summary>A seal in vermilion ink: a double ring round a small patch of stripes, on transparency.</summary>
    public static Canvas DrawStamp()
    {
        const double c = StampSize / 2.0;
        var canvas = new Canvas(StampSize, StampSize, Vermilion);
        canvas.Paint(Shapes.Ring(c, c, 122, 108), Vermilion, 0.95);
        canvas.Paint(Shapes.Ring(c, c, 100, 95), Vermilion, 0.8);
        // The seal's face: a pale wash of ink with a patch of stripes in it, like the game's pictures.
        var paper = Rgb.Lerp(Vermilion, Rgb.White, 0.5);
        canvas.Paint(Shapes.Circle(c, c, 88), paper, 0.95);
        GaborPainter.Add(canvas, new GaborPatch(c, c, 29, 30, 45), (Rgb.White - Vermilion) * 0.5);
        return canvas;
    }

    /// <summary>The goal stamp's disc: white with a soft grey ring, so that a red or a blue count reads on it.</summary>
    public static Canvas DrawGoalStamp()
    {
        const double c = StampSize / 2.0;
        var rim = Rgb.FromHex("#B9C0CC");
        var canvas = new Canvas(StampSize, StampSize, rim);
        canvas.Paint(Shapes.Circle(c, c, 122), rim);
        canvas.Paint(Shapes.Circle(c, c, 112), Rgb.White);
        return canvas;
    }

    /// <summary>A white check mark on a dark disc: a shape, not a colour, tells a reached goal.</summary>
    public static Canvas DrawCheck()
    {
        const double c = CheckSize / 2.0;
        var ink = Rgb.FromHex("#1F2A3C");
        var canvas = new Canvas(CheckSize, CheckSize, ink);
        canvas.Paint(Shapes.Circle(c, c, 60), Rgb.White);
        canvas.Paint(Shapes.Circle(c, c, 54), ink);
        var tick = Shapes.Union(Shapes.Segment(34, 66, 55, 87, 15), Shapes.Segment(55, 87, 95, 43, 15));
        canvas.Paint(tick, Rgb.White);
        return canvas;
    }

    /// <summary>A white rounded-square ring on transparency; the game tints it.</summary>
    public static Canvas DrawToday()
    {
        var canvas = new Canvas(TodaySize, TodaySize, Rgb.White);
        canvas.Paint(Shapes.Outline(Shapes.Card(TodaySize, TodaySize, 44, 10), 16), Rgb.White);
        return canvas;
    }
}
