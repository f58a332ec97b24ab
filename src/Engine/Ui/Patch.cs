using System.Numerics;

namespace GaborGym.Engine;

/// <summary>
/// A Gabor patch (with its flankers, if it has any) drawn on the window's own pixels, centred on
/// its object's rectangle (whose size does not matter: the patch's size is in window pixels,
/// <see cref="PatchParameters.WidthPixels"/> x <see cref="PatchParameters.HeightPixels"/>).
/// While shown it steps every frame and gives each frame fresh noise.
/// </summary>
public sealed class Patch : Component
{
    private int frame;
    private PatchParameters parameters;

    /// <summary>What to draw; its noise frame is set by the patch itself.</summary>
    public PatchParameters Parameters { get => parameters; set => SetDrawn(ref parameters, value); }

    /// <summary>The parameters of the next frame drawn, with its noise frame.</summary>
    public PatchParameters Drawn => Parameters with { NoiseFrame = frame };

    /// <summary>The rectangle of window pixels (x, y of the top-left corner, width, height) the patch takes in this viewport.</summary>
    public RectF PixelsIn(Viewport viewport) => RectAt(viewport.CanvasToScreen(Transform.WorldRect.Center), Parameters.WidthPixels, Parameters.HeightPixels);

    /// <summary>The square of whole window pixels of a side about a window point: where a patch centred there is drawn.</summary>
    public static RectF SquareAt(Vector2 windowCentre, int side) => RectAt(windowCentre, side, side);

    /// <summary>The rectangle of whole window pixels of a width and height about a window point: where a patch (and its flankers) centred there is drawn.</summary>
    public static RectF RectAt(Vector2 windowCentre, int width, int height) =>
        new(MathF.Round(windowCentre.X - width / 2f), MathF.Round(windowCentre.Y - height / 2f), width, height);

    /// <summary>Whether the whole patch lies on the canvas's pixels in this viewport (nothing of it is cut off).</summary>
    public bool FitsIn(Viewport viewport)
    {
        var r = PixelsIn(viewport);
        return r.X >= MathF.Floor(viewport.OffsetX) && r.Y >= MathF.Floor(viewport.OffsetY)
            && r.X + r.Width <= MathF.Ceiling(viewport.OffsetX + viewport.CanvasWidth * viewport.Scale)
            && r.Y + r.Height <= MathF.Ceiling(viewport.OffsetY + viewport.CanvasHeight * viewport.Scale);
    }

    protected override void Update()
    {
        frame++;
        NoteDrawnChange();
    }

    // Its noise changes every frame: a shown patch always moves.
    protected override bool NeedsNextFrame => true;
}
