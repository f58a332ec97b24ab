using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Draws the canvas into the window, in the window's render pixels (sharp on high-DPI screens):
/// the screen's background everywhere, bars included where the window's shape differs from the canvas, then pictures as textures (tinted, stretched or kept in
/// proportion, filled horizontally, vertically or radially), plain and rounded rectangles, chart
/// shapes (filled rectangles, lines, polylines), text, and patches on the window's own pixels. Drawing is clipped to the canvas. Call between the window's begin and end of frame.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>The texture memory kept for pictures not drawn lately (see TextureCache): 4 MiB, some 12 pictures of 256 x 256.</summary>
    public const long DefaultTextureBudgetBytes = 4L << 20;

    private readonly TextRenderer text;
    private readonly SmoothRoundedRect rounded;
    private readonly SmoothRadialFill radial;
    private readonly TextureCache<PictureTexture> textures;
    private readonly PatchTexture patch = new();
    private readonly CachedPictures cached = new();
    private Viewport viewport;
    private PixelRect clip;

    public RaylibRenderer(string assetRoot, FontOptions fonts, ILog log)
        : this(new TextRenderer(FontChoice.Find(assetRoot, fonts), log), log)
    {
    }

    /// <summary>With a text renderer made beforehand (whose glyphs may already be rasterised).</summary>
    internal RaylibRenderer(TextRenderer text, ILog log, long textureBudgetBytes = DefaultTextureBudgetBytes)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.text = text;
        rounded = new SmoothRoundedRect(log);
        radial = new SmoothRadialFill(log);
        textures = new TextureCache<PictureTexture>(textureBudgetBytes, PictureTexture.Upload, static t => t.Dispose());
    }

    public void Begin(Viewport viewport, Color background)
    {
        this.viewport = viewport;
        // The viewport is in the window's render pixels; on a high-DPI screen the window library
        // would scale drawing from its screen units up to them, so that scaling is undone here.
        Rlgl.DrawRenderBatchActive();
        Rlgl.LoadIdentity();
        var canvas = CanvasPixels(viewport);
        if (Region is { } region)
        {
            // Only the region is drawn: it is cleared and drawn again, the rest of the window kept.
            clip = region.Intersect(canvas);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(clip.X, viewport.WindowHeight - (clip.Y + clip.Height), clip.Width, clip.Height);
            Rl.ClearBackground(background.ToRaylib());
            return;
        }
        // The bars beside the canvas take the screen's own background, so the canvas reads as the whole window.
        Rl.ClearBackground(background.ToRaylib());
        clip = canvas;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(canvas.X, viewport.WindowHeight - (canvas.Y + canvas.Height), canvas.Width, canvas.Height);
    }

    /// <summary>
    /// Whether a rectangle of window pixels (and a couple of pixels around it, for smoothed edges)
    /// lies wholly outside the region a region frame draws: its call would change nothing there.
    /// </summary>
    private bool OutsideRegion(RectF screen)
    {
        if (Region is null) return false;
        var r = screen.Inflate(2);
        return r.X >= clip.X + clip.Width || r.X + r.Width <= clip.X || r.Y >= clip.Y + clip.Height || r.Y + r.Height <= clip.Y;
    }

    /// <summary>
    /// The part of the window the next frame draws, in window pixels; the rest keeps what the last
    /// frames drew there. Null (the default): the whole window.
    /// </summary>
    internal PixelRect? Region { get; set; }

    /// <summary>Pictures of cached subtrees, kept for frames in which they stay the same.</summary>
    internal CachedPictures Cached => cached;

    public void DrawCached(CachedDrawing drawing)
    {
        ArgumentNullException.ThrowIfNull(drawing);
        cached.Draw(drawing, this, viewport, clip, clip);
    }

    /// <summary>Where a text is drawn, in canvas units: its rectangle and whatever of it reaches past (see <see cref="TextExtent"/>).</summary>
    public RectF TextExtent(string text, RectF rect, float fontSize, TextAlign alignment, bool wrap, bool shrinkToFit)
    {
        var screen = viewport.CanvasToScreen(rect);
        var ink = this.text.Extent(new TextRequest(text, fontSize, alignment, wrap, shrinkToFit), screen, viewport.Scale);
        var min = viewport.ScreenToCanvas(new Vector2(ink.X, ink.Y + ink.Height));
        var max = viewport.ScreenToCanvas(new Vector2(ink.X + ink.Width, ink.Y));
        return RectF.FromMinMax(min, max).Union(rect.Normalize());
    }

    public void DrawImage(Image image, RectF rect, Color tint)
    {
        ArgumentNullException.ThrowIfNull(image);
        var screen = viewport.CanvasToScreen(rect);
        if (OutsideRegion(screen)) return;
        var colour = tint.ToRaylib();
        var fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f) return;

        if (image.Picture is not { } picture)
        {
            var r = ToRectangle(screen);
            if (image.FillMethod == FillMethod.Radial360 && fill < 1f && radial.IsValid)
                radial.Draw(null, default, r, fill, image.FillClockwise, colour);
            else if (image.FillMethod == FillMethod.Radial360 && fill < 1f)
                DrawFan(Rlgl.GetTextureIdDefault(), r, new Rectangle(0, 0, 1, 1), 1, 1, fill, image.FillClockwise, colour);
            else if (image.CornerRadius > 0 && image.FillMethod == FillMethod.None)
                rounded.Fill(r, image.CornerRadius * viewport.Scale, colour);
            else
                Rl.DrawRectangleRec(LinearCrop(r, image.FillMethod, fill), colour);
            return;
        }

        var texture = textures.TextureOf(picture).Texture;
        var dest = image.PreserveAspect ? Fit(screen, picture.Width, picture.Height) : ToRectangle(screen);
        var source = new Rectangle(0, 0, picture.Width, picture.Height);
        switch (image.FillMethod)
        {
            case FillMethod.Radial360 when fill < 1f && radial.IsValid:
                radial.Draw(texture, source, dest, fill, image.FillClockwise, colour);
                break;
            case FillMethod.Radial360 when fill < 1f:
                DrawFan(texture.Id, dest, source, picture.Width, picture.Height, fill, image.FillClockwise, colour);
                break;
            case FillMethod.Horizontal:
                source.Width *= fill;
                Rl.DrawTexturePro(texture, source, LinearCrop(dest, FillMethod.Horizontal, fill), Vector2.Zero, 0, colour);
                break;
            case FillMethod.Vertical:
                // Fills grow upwards: show the bottom rows of the picture.
                source.Y = picture.Height * (1 - fill);
                source.Height = picture.Height * fill;
                Rl.DrawTexturePro(texture, source, LinearCrop(dest, FillMethod.Vertical, fill), Vector2.Zero, 0, colour);
                break;
            default:
                Rl.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, colour);
                break;
        }
    }

    public void DrawText(Label label, RectF rect, Color color)
    {
        ArgumentNullException.ThrowIfNull(label);
        var screen = viewport.CanvasToScreen(rect);
        if (Region is not null && OutsideRegion(text.Extent(TextRequest.Of(label), screen, viewport.Scale))) return;
        text.Draw(label, screen, viewport.Scale, color.ToRaylib());
    }

    public void FillRect(RectF rect, Color color)
    {
        var screen = viewport.CanvasToScreen(rect);
        if (!OutsideRegion(screen)) Rl.DrawRectangleRec(ToRectangle(screen), color.ToRaylib());
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var (a, b) = (viewport.CanvasToScreen(from), viewport.CanvasToScreen(to));
        if (!OutsideRegion(RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)).Inflate(LineWidth(thickness)))) Rl.DrawLineEx(a, b, LineWidth(thickness), color.ToRaylib());
    }

    /// <summary>Segment by segment, with a round join at every inner point so thick lines show no notches.</summary>
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color)
    {
        if (points.Length < 2) return;
        var width = LineWidth(thickness);
        if (Region is not null)
        {
            var (min, max) = (points[0], points[0]);
            foreach (var p in points) (min, max) = (Vector2.Min(min, p), Vector2.Max(max, p));
            var (a, b) = (viewport.CanvasToScreen(min), viewport.CanvasToScreen(max));
            if (OutsideRegion(RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)).Inflate(width))) return;
        }
        var colour = color.ToRaylib();
        var previous = viewport.CanvasToScreen(points[0]);
        for (var i = 1; i < points.Length; i++)
        {
            var next = viewport.CanvasToScreen(points[i]);
            Rl.DrawLineEx(previous, next, width, colour);
            if (i < points.Length - 1 && width > 2) Rl.DrawCircleV(next, width / 2, colour);
            previous = next;
        }
    }

    /// <summary>A line's width in window pixels: never thinner than one pixel.</summary>
    private float LineWidth(float thickness) => MathF.Max(1, thickness * viewport.Scale);

    public void DrawPatch(in PatchParameters parameters, RectF windowPixels)
    {
        if (OutsideRegion(windowPixels)) return;
        // The batch so far goes first, so the patch's texture is drawn in its place in the order.
        Rlgl.DrawRenderBatchActive();
        patch.Draw(parameters, windowPixels);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The ring as two rounded outlines, both drawn outwards from their rectangle: the ring's colour
    /// outside the given rectangle, the thin light line just inside it. At least a few pixels at any scale.
    /// </summary>
    public void DrawFocusRing(FocusRing ring)
    {
        var r = ToRectangle(viewport.CanvasToScreen(ring.Rect));
        var thick = MathF.Max(3, ring.Style.Thickness * viewport.Scale);
        var inner = MathF.Max(1, thick / 3);
        var radius = ring.CornerRadius * viewport.Scale;
        rounded.Outline(r, radius, 0, thick, ring.Style.Color.ToRaylib());
        if (r.Width > 2 * inner && r.Height > 2 * inner) rounded.Outline(r, radius, -inner, 0, ring.Style.InnerColor.ToRaylib());
    }

    public void End()
    {
        Rl.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        textures.EndFrame();
        cached.EndFrame();
    }

    /// <summary>The canvas in whole window pixels.</summary>
    internal static PixelRect CanvasPixels(Viewport v)
    {
        var x = (int)MathF.Round(v.OffsetX);
        var y = (int)MathF.Round(v.OffsetY);
        var w = (int)MathF.Round(v.OffsetX + v.CanvasWidth * v.Scale) - x;
        var h = (int)MathF.Round(v.OffsetY + v.CanvasHeight * v.Scale) - y;
        return (x, y, w, h);
    }

    private static void DrawFan(uint textureId, Rectangle dest, Rectangle source, float texWidth, float texHeight, float amount, bool clockwise, RColor colour)
    {
        var points = RadialFill.Triangles(amount, clockwise);
        // Each triangle goes as a quad whose last corner repeats: the batch keeps a texture only
        // for quads (a texture set before a Begin of triangles is dropped for the default one, and
        // a texture set after it gets a draw in quad mode), so a picture would come out plain.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var i = 0; i < points.Count; i++)
        {
            Corner(points[i], source, dest, texWidth, texHeight);
            if (i % 3 == 2) Corner(points[i], source, dest, texWidth, texHeight);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector2 p, Rectangle source, Rectangle dest, float texWidth, float texHeight)
    {
        Rlgl.TexCoord2f((source.X + p.X * source.Width) / texWidth, (source.Y + p.Y * source.Height) / texHeight);
        Rlgl.Vertex2f(dest.X + p.X * dest.Width, dest.Y + p.Y * dest.Height);
    }

    /// <summary>The left part (horizontal) or bottom part (vertical) of a window rectangle.</summary>
    private static Rectangle LinearCrop(Rectangle r, FillMethod method, float fill) => method switch
    {
        FillMethod.Horizontal => r with { Width = r.Width * fill },
        FillMethod.Vertical => new Rectangle(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill),
        _ => r,
    };

    /// <summary>The largest rectangle of the picture's proportions centred in the given one.</summary>
    private static Rectangle Fit(RectF r, int width, int height)
    {
        if (width <= 0 || height <= 0) return ToRectangle(r);
        var scale = Math.Min(r.Width / width, r.Height / height);
        var w = width * scale;
        var h = height * scale;
        return new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    private static Rectangle ToRectangle(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        text.Dispose();
        rounded.Dispose();
        radial.Dispose();
        textures.Dispose();
        patch.Dispose();
        cached.Dispose();
    }
}
