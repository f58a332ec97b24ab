using System.Numerics;

namespace GaborGym.Engine;

/// <summary>
/// What a window backend draws. Rectangles are in canvas units (y upwards); the backend maps them
/// onto the window through the <see cref="Viewport"/> it is given. Every call is one a backend
/// must write: none has a body of its own, so a new kind of drawing cannot go undrawn unseen.
/// </summary>
public interface IRenderer
{
    void Begin(Viewport viewport, Color background);
    void DrawImage(Image image, RectF rect, Color tint);
    void DrawText(Label label, RectF rect, Color color);

    /// <summary>A filled rectangle (a chart's bar), in canvas units.</summary>
    void FillRect(RectF rect, Color color);

    /// <summary>A straight line between two canvas points, <paramref name="thickness"/> canvas units wide.</summary>
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Joined line segments through canvas points, in order; valid only during the call.</summary>
    void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color);

    /// <summary>
    /// A patch (with its flankers) on the window's own pixels: <paramref name="windowPixels"/> is a
    /// rectangle of whole window pixels (top-left corner, y downwards) of the patch's width and
    /// height, drawn one pixel to one, never scaled with the canvas.
    /// </summary>
    void DrawPatch(in PatchParameters parameters, RectF windowPixels);

    /// <summary>
    /// A cached subtree's drawing (see <see cref="DrawingCache"/>): a renderer may keep a picture of
    /// it and draw that while its <see cref="CachedDrawing.Content"/> and
    /// <see cref="CachedDrawing.Beneath"/> stay the same; one that keeps nothing makes its calls one
    /// by one (<see cref="CachedDrawing.Replay"/>).
    /// </summary>
    void DrawCached(CachedDrawing drawing);

    /// <summary>The keyboard focus ring, drawn after everything else.</summary>
    void DrawFocusRing(FocusRing ring);

    void End();
}

/// <summary>Draws nothing (benchmarks).</summary>
public sealed class NullRenderer : IRenderer
{
    public void Begin(Viewport viewport, Color background) { }
    public void DrawImage(Image image, RectF rect, Color tint) { }
    public void DrawText(Label label, RectF rect, Color color) { }
    public void FillRect(RectF rect, Color color) { }
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color) { }
    public void DrawPatch(in PatchParameters parameters, RectF windowPixels) { }
    public void DrawCached(CachedDrawing drawing) { }
    public void DrawFocusRing(FocusRing ring) { }
    public void End() { }
}
