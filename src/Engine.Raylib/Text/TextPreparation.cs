using System.Numerics;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// A renderer that draws nothing and only prepares the texts of a frame (their layout and
/// glyphs) for the viewport it is given: the work of a first frame that needs no window, done
/// on the thread that makes the game while the window opens.
/// </summary>
internal sealed class TextPreparation(TextRenderer text) : IRenderer
{
    private Viewport viewport;

    public void Begin(Viewport viewport, Color background) => this.viewport = viewport;

    public void DrawImage(Image image, RectF rect, Color tint) { }

    public void DrawText(Label label, RectF rect, Color color) => text.Prepare(label, viewport.CanvasToScreen(rect), viewport.Scale);

    public void FillRect(RectF rect, Color color) { }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color) { }

    public void DrawPatch(in PatchParameters parameters, RectF windowPixels) { }

    // The texts under a cache are laid out as well: the window's first frame draws them.
    public void DrawCached(CachedDrawing drawing) => drawing.Replay(this);

    public void DrawFocusRing(FocusRing ring) { }

    public void End() { }
}
