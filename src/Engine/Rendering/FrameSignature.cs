using System.Numerics;
using System.Runtime.InteropServices;

namespace GaborGym.Engine;

/// <summary>
/// What one frame shows, as values: the viewport, the background, and every picture, rectangle,
/// fill, colour, text and patch the renderer was given, in drawing order, and the focus ring. Two signatures that match
/// show the same frame. It passes every call on to the renderer it records for, if any, and can
/// give a recorded frame to a renderer afterwards, as the walk that recorded it would have.
/// </summary>
internal sealed class FrameSignature : IRenderer
{
    private const int TextFlag = 1 << 30;
    private const int RectFlag = 1 << 29;
    private const int LineFlag = 1 << 28;
    private const int PolylineFlag = 1 << 27;
    private const int PatchFlag = 1 << 26;
    private const int CachedFlag = 1 << 25;
    private const int ShrinkFlag = 1 << 5;

    private readonly List<Entry> entries = [];
    private readonly List<object?> drawn = [];   // the image, label or cached drawing of each entry; none for a shape
    private readonly List<Vector2> points = [];
    private Viewport viewport;
    private Color background;
    private FocusRing? ring;
    private IRenderer? forward;

    /// <summary>Starts a new record; the calls then also go to <paramref name="renderer"/>.</summary>
    public void Reset(IRenderer? renderer = null)
    {
        entries.Clear();
        drawn.Clear();
        points.Clear();
        ring = null;
        forward = renderer;
    }

    public void Begin(Viewport viewport, Color background)
    {
        this.viewport = viewport;
        this.background = background;
        forward?.Begin(viewport, background);
    }

    public void DrawImage(Image image, RectF rect, Color tint)
    {
        var flags = (int)image.FillMethod
            | (image.FillClockwise ? 1 << 4 : 0)
            | (image.PreserveAspect ? 1 << 5 : 0)
            | (image.DrawWithoutPicture ? 1 << 6 : 0);
        entries.Add(new Entry(image.Picture, rect, tint, image.FillAmount, image.CornerRadius, flags));
        drawn.Add(image);
        forward?.DrawImage(image, rect, tint);
    }

    public void DrawText(Label label, RectF rect, Color color)
    {
        var flags = TextFlag | (int)label.Alignment | (label.Wrap ? 1 << 4 : 0) | (label.ShrinkToFit ? 1 << 5 : 0);
        entries.Add(new Entry(label.Text, rect, color, label.FontSize, 0, flags));
        drawn.Add(label);
        forward?.DrawText(label, rect, color);
    }

    public void FillRect(RectF rect, Color color)
    {
        entries.Add(new Entry(null, rect, color, 0, 0, RectFlag));
        drawn.Add(null);
        forward?.FillRect(rect, color);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        entries.Add(new Entry(null, RectF.FromMinMax(from, to), color, thickness, 0, LineFlag));
        drawn.Add(null);
        forward?.DrawLine(from, to, thickness, color);
    }

    /// <summary>The points go to a list of their own; the entry notes where its run starts and how long it is.</summary>
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color)
    {
        entries.Add(new Entry(null, new RectF(this.points.Count, points.Length, 0, 0), color, thickness, 0, PolylineFlag));
        this.points.AddRange(points);
        drawn.Add(null);
        forward?.DrawPolyline(points, thickness, color);
    }

    public void DrawPatch(in PatchParameters parameters, RectF windowPixels)
    {
        // A patch's noise is fresh each frame, so the frame number is part of what is shown.
        entries.Add(new Entry(parameters, windowPixels, default, parameters.NoiseFrame, 0, PatchFlag));
        drawn.Add(null);
        forward?.DrawPatch(parameters, windowPixels);
    }

    /// <summary>A cached subtree, recorded as one entry: what it draws (a new token when that changed) and where.</summary>
    public void DrawCached(CachedDrawing drawing)
    {
        drawing.NoteBeneath(this);
        entries.Add(new Entry(drawing.Content, drawing.Bounds, default, 0, 0, CachedFlag));
        drawn.Add(drawing);
        forward?.DrawCached(drawing);
    }

    /// <summary>How texts' drawn extents are found (the window's text layout); without it, a text is taken to stay in its rectangle.</summary>
    public TextExtent? TextExtent { get; set; }

    public void DrawFocusRing(FocusRing ring)
    {
        this.ring = ring;
        forward?.DrawFocusRing(ring);
    }

    public void End() => forward?.End();

    /// <summary>
    /// Gives the recorded frame to the renderer, call by call in the recorded order. The images and
    /// labels are read again as they are now: replay a frame only while nothing changed since it
    /// was recorded.
    /// </summary>
    public void Replay(IRenderer renderer)
    {
        renderer.Begin(viewport, background);
        ReplayCalls(renderer);
        if (ring is { } r) renderer.DrawFocusRing(r);
        renderer.End();
    }

    /// <summary>The recorded draw calls alone, without the frame's begin, ring and end (a cached subtree's).</summary>
    public void ReplayCalls(IRenderer renderer)
    {
        var calls = CollectionsMarshal.AsSpan(entries);
        for (var i = 0; i < calls.Length; i++)
        {
            ref readonly var call = ref calls[i];
            switch (drawn[i])
            {
                case Image image:
                    renderer.DrawImage(image, call.Rect, call.Colour);
                    break;
                case Label label:
                    renderer.DrawText(label, call.Rect, call.Colour);
                    break;
                case CachedDrawing cached:
                    renderer.DrawCached(cached);
                    break;
                default:
                    ReplayByValue(renderer, call);
                    break;
            }
        }
    }

    // A call kept whole in its entry: a shape or a patch.
    private void ReplayByValue(IRenderer renderer, in Entry call)
    {
        if ((call.Flags & PatchFlag) != 0) renderer.DrawPatch((PatchParameters)call.Subject!, call.Rect);
        else if ((call.Flags & RectFlag) != 0) renderer.FillRect(call.Rect, call.Colour);
        else if ((call.Flags & LineFlag) != 0) renderer.DrawLine(call.Rect.Min, call.Rect.Max, call.Amount, call.Colour);
        else renderer.DrawPolyline(CollectionsMarshal.AsSpan(points).Slice((int)call.Rect.X, (int)call.Rect.Y), call.Amount, call.Colour);
    }

    public bool Matches(FrameSignature other) =>
        viewport == other.viewport
        && background == other.background
        && ring == other.ring
        && CollectionsMarshal.AsSpan(entries).SequenceEqual(CollectionsMarshal.AsSpan(other.entries))
        && CollectionsMarshal.AsSpan(points).SequenceEqual(CollectionsMarshal.AsSpan(other.points));

    /// <summary>The calls recorded so far.</summary>
    internal ReadOnlySpan<Entry> Entries => CollectionsMarshal.AsSpan(entries);

    internal Viewport Viewport => viewport;

    internal Color Background => background;

    /// <summary>Whether the record holds a patch, whose noise is fresh in every frame.</summary>
    internal bool HasPatch
    {
        get
        {
            foreach (var e in Entries)
                if ((e.Flags & PatchFlag) != 0) return true;
            return false;
        }
    }

    /// <summary>
    /// The canvas rectangle that holds everything this frame draws differently from
    /// <paramref name="other"/>, both frames' calls included, grown by a couple of window pixels for
    /// smoothed edges; null when the frames differ as a whole (the window, the background, which
    /// calls there are) or nothing bounds a changed call. Empty when they match.
    /// </summary>
    public RectF? ChangedRegion(FrameSignature other)
    {
        if (viewport != other.viewport || background != other.background || entries.Count != other.entries.Count) return null;
        RectF? region = null;
        var mine = CollectionsMarshal.AsSpan(entries);
        var theirs = CollectionsMarshal.AsSpan(other.entries);
        for (var i = 0; i < mine.Length; i++)
        {
            if (mine[i] == theirs[i] && ((mine[i].Flags & PolylineFlag) == 0 || PointsOf(mine[i]).SequenceEqual(other.PointsOf(theirs[i])))) continue;
            if (!TryBounds(mine[i], out var now) || !other.TryBounds(theirs[i], out var before)) return null;
            region = Grow(Grow(region, now), before);
        }
        if (ring != other.ring)
        {
            region = Grow(region, RingBounds(ring));
            region = Grow(region, RingBounds(other.ring));
        }
        if (region is not { } changed) return default(RectF);
        var canvas = new RectF(0, 0, viewport.CanvasWidth, viewport.CanvasHeight);
        return changed.Inflate(2 / viewport.Scale).Intersect(canvas);
    }

    /// <summary>The canvas rectangle holding what the recorded calls draw; false when something in them has no known bounds.</summary>
    internal bool TryBounds(out RectF bounds)
    {
        RectF? all = null;
        foreach (var e in Entries)
        {
            if (!TryBounds(e, out var b))
            {
                bounds = default;
                return false;
            }
            all = Grow(all, b);
        }
        bounds = all ?? default;
        return true;
    }

    /// <summary>Where one recorded call draws, in canvas units.</summary>
    internal bool TryBounds(in Entry e, out RectF bounds)
    {
        bounds = e.Rect.Normalize();
        if ((e.Flags & TextFlag) != 0)
        {
            if (TextExtent is { } extent) bounds = bounds.Union(extent((string)e.Subject!, e.Rect, e.Amount, (TextAlign)(e.Flags & 15), (e.Flags & 1 << 4) != 0, (e.Flags & ShrinkFlag) != 0).Normalize());
        }
        else if ((e.Flags & LineFlag) != 0) bounds = bounds.Inflate(e.Amount);
        else if ((e.Flags & PolylineFlag) != 0)
        {
            var run = PointsOf(e);
            if (run.IsEmpty) return true;
            var b = new RectF(run[0].X, run[0].Y, 0, 0);
            foreach (var p in run) b = b.Union(new RectF(p.X, p.Y, 0, 0));
            bounds = b.Inflate(e.Amount);
        }
        else if ((e.Flags & PatchFlag) != 0)
        {
            // A square of window pixels, y downwards.
            var r = e.Rect;
            bounds = RectF.FromMinMax(viewport.ScreenToCanvas(new Vector2(r.X, r.Y + r.Height)), viewport.ScreenToCanvas(new Vector2(r.X + r.Width, r.Y))).Normalize();
        }
        return true;
    }

    private ReadOnlySpan<Vector2> PointsOf(in Entry e) => CollectionsMarshal.AsSpan(points).Slice((int)e.Rect.X, (int)e.Rect.Y);

    private static RectF? RingBounds(FocusRing? ring) =>
        ring is { } r ? r.Rect.Normalize().Inflate(r.Style.Thickness + r.Style.Gap) : null;

    private static RectF? Grow(RectF? region, RectF? by) =>
        by is not { } b ? region : region is { } r ? r.Union(b) : b;

    /// <summary>One draw call. The subject is the picture (compared by identity) or the text.</summary>
    internal readonly record struct Entry(object? Subject, RectF Rect, Color Colour, float Amount, float Radius, int Flags)
    {
        public bool IsPolyline => (Flags & PolylineFlag) != 0;

        public bool IsPatch => (Flags & PatchFlag) != 0;
    }
}
