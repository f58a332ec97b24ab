using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Desktop.Checks;

/// <summary>
/// A drawing check for the window backend (opened with --scene RenderCheck): shapes whose pixels
/// are known in advance, so a screenshot shows whether fills, rounded corners, kept proportions,
/// chart shapes (a bar, a line, a polyline), wrapping and shrinking come out right. The rectangles are in canvas units.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";

    /// <summary>The same check with everything under one drawing cache: it must look exactly the same.</summary>
    public const string CachedName = "RenderCheckCached";

    public static readonly Color Background = Color.White;
    public static readonly Color Ink = new(0.05f, 0.05f, 0.1f);
    public static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    public static readonly Color Blue = new(0.1f, 0.2f, 0.9f);
    public static readonly Color Green = new(0.1f, 0.7f, 0.2f);

    /// <summary>Radial fill of a quarter turn clockwise from the top: the upper right quarter.</summary>
    public static readonly RectF QuarterClockwise = new(100, 1450, 400, 400);

    /// <summary>A quarter turn the other way, of a picture with a hole (a gauge's ring): the upper left quarter, hole left out.</summary>
    public static readonly RectF QuarterCounter = new(580, 1450, 400, 400);

    /// <summary>The hole in the middle of the counter-clockwise quarter's picture, as a share of its side.</summary>
    public const float HoleRadius = 0.2f;

    public static readonly RectF Rounded = new(100, 1000, 400, 400);
    public const float CornerRadius = 120;

    /// <summary>Vertical fill of one half: the lower half.</summary>
    public static readonly RectF HalfUp = new(580, 1000, 400, 400);

    /// <summary>A picture twice as wide as high, kept in proportion in a square.</summary>
    public static readonly RectF Wide = new(100, 550, 400, 400);

    public static readonly RectF JapaneseWrapped = new(580, 550, 400, 400);
    public static readonly RectF LatinWrapped = new(100, 100, 400, 400);
    public static readonly RectF Shrunk = new(580, 100, 400, 150);
    public const float TextSize = 56;

    /// <summary>A filled rectangle (a chart's bar). The shapes keep clear of the texts' rectangles and the margins the test looks at round them.</summary>
    public static readonly RectF Bar = new(580, 300, 100, 190);

    /// <summary>A line 20 units thick along the middle of this band; the band as high as the line.</summary>
    public static readonly RectF Line = new(720, 310, 250, 20);

    /// <summary>Just above the line: empty.</summary>
    public static readonly RectF AboveLine = new(720, 334, 250, 10);

    public const float LineThickness = 20;

    /// <summary>A polyline 16 units thick through these points: a peak.</summary>
    public static readonly Vector2[] Peak = [new(720, 380), new(845, 488), new(970, 380)];

    public const float PeakThickness = 16;

    public const string JapaneseText = "ガボールパッチをよくみて、おなじものをさがしてください。";
    public const string LatinText = "Look closely at the patches and find the two that match.";

    public static void Build(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Background = Background;
        Plain(game, "QuarterClockwise", QuarterClockwise, Red, i => { i.FillMethod = FillMethod.Radial360; i.FillAmount = 0.25f; });
        Plain(game, "QuarterCounter", QuarterCounter, Blue, i =>
        {
            i.FillMethod = FillMethod.Radial360;
            i.FillAmount = 0.25f;
            i.FillClockwise = false;
            i.Picture = Ring(200);
        });
        Plain(game, "Rounded", Rounded, Green, i => i.CornerRadius = CornerRadius);
        Plain(game, "HalfUp", HalfUp, Ink, i => { i.FillMethod = FillMethod.Vertical; i.FillAmount = 0.5f; });
        Plain(game, "Wide", Wide, Color.White, i =>
        {
            i.Picture = Stripes(200, 100);
            i.PreserveAspect = true;
        });
        Shapes(game);
        Text(game, "JapaneseWrapped", JapaneseWrapped, JapaneseText, shrink: false);
        Text(game, "LatinWrapped", LatinWrapped, LatinText, shrink: false);
        Text(game, "Shrunk", Shrunk, LatinText, shrink: true);
    }

    /// <summary>The check's objects under one object with a drawing cache, in the same drawing order.</summary>
    public static void BuildCached(Game game)
    {
        Build(game);
        var roots = game.RootObjects.ToArray();
        var cached = game.CreateObject("Cached");
        cached.Transform.Fill();
        cached.AddComponent<DrawingCache>();
        foreach (var r in roots) r.SetParent(cached);
    }

    private static void Shapes(Game game)
    {
        var o = game.CreateObject("Shapes");
        o.Transform.Place(Vector2.Zero, Vector2.Zero, game.CanvasSize);
        var shapes = o.AddComponent<Shapes>();
        shapes.AddRect(Bar, Red);
        shapes.AddLine(new Vector2(Line.X, Line.Center.Y), new Vector2(Line.XMax, Line.Center.Y), LineThickness, Blue);
        shapes.AddPolyline(Peak, PeakThickness, Green);
    }

    private static void Plain(Game game, string name, RectF rect, Color color, Action<Image> setUp)
    {
        var o = game.CreateObject(name);
        o.Transform.Place(Vector2.Zero, rect.Min, rect.Size);
        var image = o.AddComponent<Image>();
        image.Color = color;
        setUp(image);
    }

    private static void Text(Game game, string name, RectF rect, string text, bool shrink)
    {
        var o = game.CreateObject(name);
        o.Transform.Place(Vector2.Zero, rect.Min, rect.Size);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = TextSize;
        label.Color = Ink;
        label.Alignment = TextAlign.UpperLeft;
        label.Wrap = true;
        label.ShrinkToFit = shrink;
    }

    /// <summary>White with a transparent hole in the middle, so a radial fill shows whether it samples its picture.</summary>
    private static Picture Ring(int side)
    {
        var px = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var (dx, dy) = ((x + 0.5f) / side - 0.5f, (y + 0.5f) / side - 0.5f);
                var i = (y * side + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = dx * dx + dy * dy < HoleRadius * HoleRadius ? (byte)0 : (byte)255;
            }
        }
        return new Picture("ring", side, side, px);
    }

    /// <summary>Vertical stripes of red and blue, so sampling from the texture shows.</summary>
    private static Picture Stripes(int width, int height)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = (x / 20 % 2 == 0) ? Red : Blue;
                var i = (y * width + x) * 4;
                px[i] = (byte)(c.R * 255);
                px[i + 1] = (byte)(c.G * 255);
                px[i + 2] = (byte)(c.B * 255);
                px[i + 3] = 255;
            }
        }
        return new Picture("stripes", width, height, px);
    }
}
