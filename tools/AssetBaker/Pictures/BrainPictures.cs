using GaborGym.AssetBaker.Imaging;

namespace GaborGym.AssetBaker.Pictures;

/// <summary>The Brain game's tiles (a rounded square in four states) and the ring of its radial gauge.</summary>
public static class BrainPictures
{
    public const int TileSize = 128;

    public const int GaugeSize = 512;

    private const double TileCornerRadius = 20;

    private const double TileRim = 3;

    public static byte[] RenderTile(BrainTileState state)
    {
        var face = Rgb.FromHex(state switch
        {
            BrainTileState.Neutral => "#E2E5EA",
            BrainTileState.Lit => "#FFD45C",
            BrainTileState.Correct => "#5CC98A",
            BrainTileState.Wrong => "#EF5B5B",
            _ => throw new ArgumentOutOfRangeException(nameof(state)),
        });
        var rim = face * 0.72;
        var canvas = new Canvas(TileSize, TileSize, rim);
        canvas.Paint(Shapes.Card(TileSize, TileSize, TileCornerRadius), rim);
        var inner = Shapes.Card(TileSize, TileSize, TileCornerRadius - TileRim, TileRim);
        // Lighter at the top, as if lit from above.
        canvas.Paint(inner, Gradients.Linear(0, 0, Rgb.Lerp(face, Rgb.White, 0.25), 0, TileSize, face));
        if (state == BrainTileState.Lit)
        {
            canvas.Paint(Shapes.Intersect(Shapes.Glow(64, 64, 30), inner), Rgb.FromHex("#FFF8E0"), 0.9);
        }
        else
        {
            canvas.Paint(Shapes.Intersect(Shapes.Glow(64, 40, 34), inner), Rgb.White, 0.18);
        }

        return PngFile.Encode(canvas, dither: true);
    }

    /// <summary>A white ring on transparency; the game tints it and masks it into a radial fill.</summary>
    public static byte[] RenderGauge()
    {
        var canvas = new Canvas(GaugeSize, GaugeSize, Rgb.White);
        canvas.Paint(Shapes.Ring(GaugeSize / 2.0, GaugeSize / 2.0, 244, 196), Rgb.White);
        return PngFile.Encode(canvas);
    }
}
