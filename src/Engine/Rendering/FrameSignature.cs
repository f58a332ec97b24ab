using System.Runtime.InteropServices;

namespace GaborGym.Engine;

/// <summary>
/// What one frame shows, as values: the viewport, the background, and every picture, rectangle,
/// fill, colour, text and patch the renderer was given, in drawing order, and the focus ring. Two signatures that match
/// show the same frame. It passes every call on to the renderer it records for, if any.
/// </summary>
internal sealed class FrameSignature : IRenderer
{
    private const int TextFlag = 1 << 30;
    private const int PatchFlag = 1 << 29;

    private readonly List<Entry> entries = [];
    private Viewport viewport;
    private Color background;
    private FocusRing? ring;
    private IRenderer? forward;

    /// <summary>Starts a new record; the calls then also go to <paramref name="renderer"/>.</summary>
    public void Reset(IRenderer? renderer = null)
    {
        entries.Clear();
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
        forward?.DrawImage(image, rect, tint);
    }

    public void DrawText(Label label, RectF rect, Color color)
    {
        var flags = TextFlag | (int)label.Alignment | (label.Wrap ? 1 << 4 : 0) | (label.ShrinkToFit ? 1 << 5 : 0);
        entries.Add(new Entry(label.Text, rect, color, label.FontSize, 0, flags));
        forward?.DrawText(label, rect, color);
    }

    public void DrawPatch(in PatchSpec spec, RectF windowPixels)
    {
        // A patch's noise is fresh each frame, so the frame number is part of what is shown.
        entries.Add(new Entry(spec, windowPixels, default, spec.NoiseFrame, 0, PatchFlag));
        forward?.DrawPatch(spec, windowPixels);
    }

    public void DrawFocusRing(FocusRing ring)
    {
        this.ring = ring;
        forward?.DrawFocusRing(ring);
    }

    public void End() => forward?.End();

    public bool Matches(FrameSignature other) =>
        viewport == other.viewport
        && background == other.background
        && ring == other.ring
        && CollectionsMarshal.AsSpan(entries).SequenceEqual(CollectionsMarshal.AsSpan(other.entries));

    /// <summary>One draw call. The subject is the picture (compared by identity) or the text.</summary>
    private readonly record struct Entry(object? Subject, RectF Rect, Color Colour, float Amount, float Radius, int Flags);
}
