using System.Numerics;

namespace GaborGym.Engine;

/// <summary>
/// How the fixed canvas sits in the window: scaled to fit whole and centred, with bars on the
/// sides that do not fit (letterboxing). Window pixels have y downwards; the canvas has y upwards.
/// </summary>
public readonly record struct Viewport(int WindowWidth, int WindowHeight, float CanvasWidth, float CanvasHeight)
{
    public float Scale => Math.Max(1e-6f, Math.Min(WindowWidth / CanvasWidth, WindowHeight / CanvasHeight));
    public float OffsetX => (WindowWidth - CanvasWidth * Scale) / 2;
    public float OffsetY => (WindowHeight - CanvasHeight * Scale) / 2;

    public Vector2 ScreenToCanvas(Vector2 pixel) =>
        new((pixel.X - OffsetX) / Scale, CanvasHeight - (pixel.Y - OffsetY) / Scale);

    public Vector2 CanvasToScreen(Vector2 point) =>
        new(OffsetX + point.X * Scale, OffsetY + (CanvasHeight - point.Y) * Scale);

    /// <summary>A canvas rectangle in window pixels: x, y of the top-left corner, width, height.</summary>
    public RectF CanvasToScreen(RectF r) =>
        new(OffsetX + r.X * Scale, OffsetY + (CanvasHeight - r.YMax) * Scale, r.Width * Scale, r.Height * Scale);
}
