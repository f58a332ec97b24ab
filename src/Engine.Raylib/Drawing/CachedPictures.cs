using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Pictures of cached subtrees (<see cref="CachedDrawing"/>), taken from the drawn frame itself: once
/// a subtree has drawn the same thing in two drawn frames, the window pixels it covers (with what
/// lies under it) are copied into a texture of their own right after its calls, and later frames
/// copy them back in its place while it, what lies under it and the window stay the same. Copies are
/// pixel for pixel, so a cached board looks exactly like one drawn call by call. A picture goes with
/// its cache (destroyed, switched off or hidden) or when its subtree has not been drawn for
/// <see cref="IdleFrames"/> drawn frames. Main thread only, inside a frame's drawing.
/// </summary>
internal sealed partial class CachedPictures : IDisposable
{
    /// <summary>Drawn frames a picture is kept without being drawn.</summary>
    public const int IdleFrames = 30;

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const int ColourBuffer = 0x4000;

    private readonly Dictionary<CachedDrawing, Kept> kept = new(ReferenceEqualityComparer.Instance);
    private readonly List<CachedDrawing> gone = [];
    private long frame;

    /// <summary>How many pictures are kept now.</summary>
    public int Count => kept.Count;

    /// <summary>How many times a kept picture stood in for its subtree's calls (tests, benchmarks).</summary>
    public long Shown { get; private set; }

    /// <summary>
    /// Draws the subtree: from its picture where that is current, otherwise call by call through
    /// <paramref name="renderer"/> (and then takes the picture, where the subtree is steady and lies
    /// wholly inside <paramref name="drawn"/>, the part of the window this frame draws).
    /// </summary>
    public void Draw(CachedDrawing drawing, IRenderer renderer, Viewport viewport, PixelRect drawn, PixelRect clip)
    {
        var area = drawing.CanKeep ? PixelRect.Around(viewport.CanvasToScreen(drawing.Bounds)).Intersect(RaylibRenderer.CanvasPixels(viewport)) : default;
        if (!kept.TryGetValue(drawing, out var k))
        {
            k = new Kept();
            if (drawing.CanKeep) kept[drawing] = k;
        }
        k.DrawnAt = frame;
        // Nothing of it lies in the part of the window this frame draws.
        if (drawing.CanKeep && area.Intersect(clip).IsEmpty) return;
        if (area.IsEmpty)
        {
            drawing.Replay(renderer);
            return;
        }
        if (k.Has && k.Content == drawing.Content && k.Beneath == drawing.Beneath && k.Viewport == viewport && k.Area == area)
        {
            // One quad in the frame's batch, texel for pixel (nearest, whole pixels): its alpha is
            // whole, so what it covers is replaced by exactly the pixels copied.
            Rl.DrawTexturePro(k.Target.Texture, new Rectangle(0, 0, area.Width, -area.Height), new Rectangle(area.X, area.Y, area.Width, area.Height), Vector2.Zero, 0, RColor.White);
            Shown++;
            return;
        }
        drawing.Replay(renderer);
        var steady = ReferenceEquals(k.LastSeen, drawing.Content);
        k.LastSeen = drawing.Content;
        if (!steady || !drawn.Holds(area)) return;
        Rlgl.DrawRenderBatchActive();
        if (!k.Has || k.Target.Texture.Width != area.Width || k.Target.Texture.Height != area.Height)
        {
            if (k.Has) Rl.UnloadRenderTexture(k.Target);
            k.Target = Rl.LoadRenderTexture(area.Width, area.Height);
            k.Has = k.Target.Id != 0;
            if (!k.Has) return;
        }
        // The copy into the texture is not the window's: no clipping to the window's rectangle.
        Rlgl.DisableScissorTest();
        Copy(area, k.Target.Id, viewport.WindowHeight);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(clip.X, viewport.WindowHeight - (clip.Y + clip.Height), clip.Width, clip.Height);
        (k.Content, k.Beneath, k.Viewport, k.Area) = (drawing.Content, drawing.Beneath, viewport, area);
    }

    /// <summary>Ends a drawn frame: lets go of the pictures of caches that are gone or have not been drawn lately.</summary>
    public void EndFrame()
    {
        foreach (var (drawing, k) in kept)
            if (drawing.IsGone || k.DrawnAt < frame - IdleFrames) gone.Add(drawing);
        foreach (var d in gone)
        {
            if (kept.Remove(d, out var k) && k.Has) Rl.UnloadRenderTexture(k.Target);
        }
        gone.Clear();
        frame++;
    }

    // The window's pixels under a rectangle (y downwards) into a texture's framebuffer, whose
    // rows and the window framebuffer's both run upwards; then every alpha made whole, so the
    // picture drawn with the usual blending replaces what it covers.
    private static void Copy(PixelRect area, uint framebuffer, int windowHeight)
    {
        var y = windowHeight - (area.Y + area.Height);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, framebuffer);
        // The library passes corners, as the driver's blit takes them.
        BlitFramebuffer(area.X, y, area.X + area.Width, y + area.Height, 0, 0, area.Width, area.Height, ColourBuffer);
        Rlgl.ColorMask(false, false, false, true);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    public void Dispose()
    {
        foreach (var k in kept.Values)
            if (k.Has) Rl.UnloadRenderTexture(k.Target);
        kept.Clear();
    }

    private sealed class Kept
    {
        public RenderTexture2D Target;
        public bool Has;
        public object? Content;
        public object? LastSeen;
        public int Beneath;
        public Viewport Viewport;
        public PixelRect Area;
        public long DrawnAt;
    }
}
