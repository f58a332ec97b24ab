using GaborGym.AssetBaker.Gabor;
using GaborGym.AssetBaker.Imaging;

namespace GaborGym.AssetBaker.Pictures;

/// <summary>
/// The house ads' pictures: a promotion of each of the four games and four training tips, each as
/// a banner strip and a full-screen picture. No text; the game lays the ad's texts over them. A
/// banner keeps its right-hand part light and plain for the dark text the game writes there; the
/// full-screen picture is a card with the ad's motif on it.
/// </summary>
public static class HouseAdArt
{
    public const int BannerWidth = 1080;
    public const int BannerHeight = 120;
    public const int FullWidth = 720;
    public const int FullHeight = 1280;

    /// <summary>Where a banner's texts go: right of this x, the banner is light and flat.</summary>
    public const int BannerTextStart = 360;

    /// <summary>Each ad's motif and the colour family of its card.</summary>
    public static IReadOnlyList<(string Id, int Family)> Ads { get; } =
    [
        ("gabor", 0), ("scope", 3), ("concentration", 4), ("brain", 1),
        ("tip-far", 2), ("tip-blink", 0), ("tip-daily", 4), ("tip-light", 1),
    ];

    public static string BannerPath(string id) => $"Images/ads/{id}_banner.png";

    public static string FullPath(string id) => $"Images/ads/{id}_full.png";

    public static byte[] RenderBanner(string id) => PngFile.Encode(DrawBanner(id), dither: true);

    public static byte[] RenderFull(string id) => PngFile.Encode(DrawFull(id), dither: true);

    public static Canvas DrawBanner(string id)
    {
        var family = FamilyOf(id);
        var paper = Rgb.FromHex("#FFFFFF");
        var tint = Rgb.Lerp(family.Set(1).Background, paper, 0.35);
        var canvas = new Canvas(BannerWidth, BannerHeight, paper);
        // The picture part fades into the plain white of the text part.
        canvas.Paint((_, _) => -1, Gradients.Linear(0, 0, tint, BannerTextStart, 0, paper));
        Motif(canvas, id, family, 30, 10, 100);
        var set = family.Set(3);
        canvas.Paint(Shapes.Circle(215, 60, 40), set.Background, 1, PixelBounds.Around(215, 60, 41));
        GaborPainter.Add(canvas, new GaborPatch(215, 60, 12, 11, 135), set.Amplitude);
        return canvas;
    }

    public static Canvas DrawFull(string id)
    {
        var family = FamilyOf(id);
        var top = Rgb.Lerp(family.Set(1).Background, Rgb.White, 0.3);
        var bottom = Rgb.Lerp(family.Set(4).Background, family.Set(4).Dark, 0.35);
        var canvas = new Canvas(FullWidth, FullHeight, top);
        var card = Shapes.Card(FullWidth, FullHeight, 44);
        canvas.Paint(card, Gradients.Linear(0, 0, top, 0, FullHeight, bottom));
        foreach (var (x, y, sigma) in new[] { (120.0, 160.0, 110.0), (620.0, 300.0, 90.0), (160.0, 1100.0, 140.0), (600.0, 1040.0, 100.0) })
            canvas.Paint(Shapes.Intersect(Shapes.Glow(x, y, sigma), card), Rgb.White, 0.35, PixelBounds.Around(x, y, 4 * sigma));
        canvas.Paint(Shapes.Intersect(Shapes.Glow(360, 600, 260), card), Rgb.White, 0.55);
        Motif(canvas, id, family, 80, 320, 560);
        return canvas;
    }

    private static ColourFamily FamilyOf(string id)
    {
        foreach (var (adId, family) in Ads)
            if (adId == id) return Palette.Family(family);
        throw new ArgumentOutOfRangeException(nameof(id), id, "No such house ad.");
    }

    /// <summary>The ad's motif in the square at (x, y) of side s.</summary>
    private static void Motif(Canvas c, string id, ColourFamily family, double x, double y, double s)
    {
        switch (id)
        {
            case "gabor": PairGrid(c, family, x, y, s); break;
            case "scope": Target(c, family, x, y, s); break;
            case "concentration": Tiles(c, x, y, s); break;
            case "brain": LitTiles(c, x, y, s); break;
            case "tip-far": Distance(c, family, x, y, s); break;
            case "tip-blink": Eye(c, family, x, y, s); break;
            case "tip-daily": Week(c, family, x, y, s); break;
            case "tip-light": Sun(c, family, x, y, s); break;
            default: throw new ArgumentOutOfRangeException(nameof(id), id, "No such house ad.");
        }
    }

    private static readonly Rgb Gold = Rgb.FromHex("#F2B705");

    private static void Patch(Canvas c, ColourSet set, double cx, double cy, double radius, double orientation, double fineness = 1)
    {
        c.Paint(Shapes.Circle(cx, cy, radius), set.Background, 1, PixelBounds.Around(cx, cy, radius + 1));
        var sigma = radius / GaborPatch.TrimRadius;
        GaborPainter.Add(c, new GaborPatch(cx, cy, sigma, Math.Max(4, sigma * 1.1 / fineness), orientation), set.Amplitude);
    }

    // Nine patches, two of them a ringed pair.
    private static void PairGrid(Canvas c, ColourFamily family, double x, double y, double s)
    {
        var cell = s / 3;
        double[] angles = [0, 45, 90, 135, 30, 60, 0, 120, 150];
        for (var i = 0; i < 9; i++)
        {
            var (cx, cy) = (x + cell * (i % 3 + 0.5), y + cell * (i / 3 + 0.5));
            var pair = i is 0 or 6;
            if (pair) c.Paint(Shapes.Ring(cx, cy, cell * 0.48, cell * 0.42), Gold, 1, PixelBounds.Around(cx, cy, cell / 2));
            Patch(c, family.Set(1 + i % 3), cx, cy, cell * 0.38, angles[i]);
        }
    }

    // The target large in a gold frame, four candidates below it.
    private static void Target(Canvas c, ColourFamily family, double x, double y, double s)
    {
        var set = family.Set(2);
        var (cx, cy) = (x + s / 2, y + s * 0.36);
        c.Paint(Shapes.RoundedRect(cx - s * 0.3, cy - s * 0.3, cx + s * 0.3, cy + s * 0.3, s * 0.06), Gold);
        c.Paint(Shapes.RoundedRect(cx - s * 0.26, cy - s * 0.26, cx + s * 0.26, cy + s * 0.26, s * 0.04), set.Background);
        GaborPainter.Add(c, new GaborPatch(cx, cy, s * 0.075, s * 0.08, 45), set.Amplitude);
        for (var i = 0; i < 4; i++) Patch(c, set, x + s * (0.125 + 0.25 * i), y + s * 0.87, s * 0.1, 45 * i);
    }

    // Face-down tiles and one turned face.
    private static void Tiles(Canvas c, double x, double y, double s)
    {
        var back0 = Rgb.FromHex("#1F3B73");
        var back1 = Rgb.FromHex("#2A9D8F");
        var set = Palette.Family(0).Set(1);
        var t = s / 3;
        for (var i = 0; i < 6; i++)
        {
            var (x0, y0) = (x + t * (i % 3) + t * 0.06, y + s * 0.17 + t * (i / 3) * 1.05);
            var tile = Shapes.RoundedRect(x0, y0, x0 + t * 0.88, y0 + t * 0.88, t * 0.12);
            if (i == 4)
            {
                c.Paint(tile, Rgb.White);
                GaborPainter.Add(c, new GaborPatch(x0 + t * 0.44, y0 + t * 0.44, t * 0.11, t * 0.11, 60), set.Amplitude * 1.4);
                continue;
            }
            c.Paint(tile, Gradients.Linear(x0, y0, back0, x0 + t, y0 + t, back1));
            c.Paint(Shapes.Outline(Shapes.Circle(x0 + t * 0.44, y0 + t * 0.44, t * 0.2), Math.Max(1.5, t * 0.03)), Rgb.FromHex("#F1E3C2"), 0.9);
        }
    }

    // A four by four board with a few tiles lit.
    private static void LitTiles(Canvas c, double x, double y, double s)
    {
        var t = s / 4;
        var grey = Rgb.FromHex("#E2E5EA");
        var lit = Rgb.FromHex("#FFD45C");
        int[] on = [1, 6, 8, 15];
        for (var i = 0; i < 16; i++)
        {
            var (x0, y0) = (x + t * (i % 4) + t * 0.07, y + t * (i / 4) + t * 0.07);
            var face = on.Contains(i) ? lit : grey;
            c.Paint(Shapes.RoundedRect(x0, y0, x0 + t * 0.86, y0 + t * 0.86, t * 0.16), Gradients.Linear(x0, y0, Rgb.Lerp(face, Rgb.White, 0.3), x0, y0 + t, face * 0.9));
        }
    }

    // Patches that grow smaller towards a horizon: looking into the distance.
    private static void Distance(Canvas c, ColourFamily family, double x, double y, double s)
    {
        var horizon = y + s * 0.35;
        c.Paint(Shapes.RoundedRect(x, horizon - Math.Max(1, s * 0.006), x + s, horizon + Math.Max(1, s * 0.006), 1), family.Set(4).Dark, 0.5);
        (double X, double Y, double R)[] spots = [(0.25, 0.75, 0.2), (0.62, 0.56, 0.12), (0.83, 0.44, 0.065)];
        foreach (var (px, py, r) in spots) Patch(c, family.Set(2), x + s * px, y + s * py, s * r, 90, 0.8);
    }

    // An almond eye whose iris is a patch.
    private static void Eye(Canvas c, ColourFamily family, double x, double y, double s)
    {
        var (cx, cy) = (x + s / 2, y + s / 2);
        var ink = family.Set(1).Dark;
        c.Paint(Shapes.Almond(cx, cy, s * 0.48, s * 0.28), Rgb.White);
        c.Paint(Shapes.Outline(Shapes.Almond(cx, cy, s * 0.48, s * 0.28), Math.Max(2, s * 0.025)), ink);
        Patch(c, family.Set(3), cx, cy, s * 0.22, 135, 1.3);
    }

    // Seven small patches, one a day, today's ringed.
    private static void Week(Canvas c, ColourFamily family, double x, double y, double s)
    {
        var step = s / 4;
        for (var i = 0; i < 7; i++)
        {
            var row = i / 4;
            var (cx, cy) = (x + step * (i % 4 + 0.5 + row * 0.5), y + s * 0.32 + row * step * 1.2);
            if (i == 6) c.Paint(Shapes.Ring(cx, cy, step * 0.47, step * 0.4), Gold, 1, PixelBounds.Around(cx, cy, step / 2));
            Patch(c, family.Set(1 + i % 6), cx, cy, step * 0.35, i * 30);
        }
    }

    // A warm light with rays, a patch at its heart.
    private static void Sun(Canvas c, ColourFamily family, double x, double y, double s)
    {
        var (cx, cy) = (x + s / 2, y + s / 2);
        c.Paint(Shapes.Glow(cx, cy, s * 0.25), Rgb.FromHex("#FFE8A3"), 0.9, PixelBounds.Around(cx, cy, s));
        for (var i = 0; i < 12; i++)
        {
            var a = i * Math.PI / 6;
            c.Paint(Shapes.Segment(cx + Math.Cos(a) * s * 0.3, cy + Math.Sin(a) * s * 0.3, cx + Math.Cos(a) * s * 0.45, cy + Math.Sin(a) * s * 0.45, Math.Max(2, s * 0.03)), Gold);
        }
        Patch(c, family.Set(2), cx, cy, s * 0.24, 0);
    }
}
