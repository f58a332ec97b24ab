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

    private readonly List<Entry> entries = [];
    private readonly List<Component?> drawn = [];   // the image or label of each entry; none for a shape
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
                default:
                    ReplayByValue(renderer, call);
                    break;
            }
        }
        if (ring is { } r) renderer.DrawFocusRing(r);
        renderer.End();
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

    /// <summary>One draw call. The subject is the picture (compared by identity) or the text.</summary>
    private readonly record struct Entry(object? Subject, RectF Rect, Color Colour, float Amount, float Radius, int Flags);
}
