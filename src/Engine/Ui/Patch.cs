using System.Numerics;

namespace GaborGym.Engine;

/// <summary>
/// A Gabor patch drawn on the window's own pixels, centred on its object's rectangle (whose size
/// does not matter: the patch's size is in window pixels, <see cref="PatchParameters.SidePixels"/>).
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

    /// <summary>The square of window pixels (x, y of the top-left corner, side, side) the patch takes in this viewport.</summary>
    public RectF PixelsIn(Viewport viewport) => SquareAt(viewport.CanvasToScreen(Transform.WorldRect.Center), Parameters.SidePixels);

    /// <summary>The square of whole window pixels of a side about a window point: where a patch centred there is drawn.</summary>
    public static RectF SquareAt(Vector2 windowCentre, int side) =>
        new(MathF.Round(windowCentre.X - side / 2f), MathF.Round(windowCentre.Y - side / 2f), side, side);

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
