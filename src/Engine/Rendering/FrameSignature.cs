using System.Runtime.InteropServices;

namespace GaborGym.Engine;

/// <summary>
/// What one frame shows, as values: the viewport, the background, and every picture, rectangle,
/// fill, colour and text the renderer was given, in drawing order, and the focus ring. Two signatures that match
/// show the same frame. It passes every call on to the renderer it records for, if any, and can
/// give a recorded frame to a renderer afterwards, as the walk that recorded it would have.
/// </summary>
internal sealed class FrameSignature : IRenderer
{
    private const int TextFlag = 1 << 30;

    private readonly List<Entry> entries = [];
    private readonly List<Component> drawn = [];    // the image or label of each entry
    private Viewport viewport;
    private Color background;
    private FocusRing? ring;
    private IRenderer? forward;

    /// <summary>Starts a new record; the calls then also go to <paramref name="renderer"/>.</summary>
    public void Reset(IRenderer? renderer = null)
    {
        entries.Clear();
        drawn.Clear();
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
            if (drawn[i] is Image image) renderer.DrawImage(image, calls[i].Rect, calls[i].Colour);
            else renderer.DrawText((Label)drawn[i], calls[i].Rect, calls[i].Colour);
        }
        if (ring is { } r) renderer.DrawFocusRing(r);
        renderer.End();
    }

    public bool Matches(FrameSignature other) =>
        viewport == other.viewport
        && background == other.background
        && ring == other.ring
        && CollectionsMarshal.AsSpan(entries).SequenceEqual(CollectionsMarshal.AsSpan(other.entries));

    /// <summary>One draw call. The subject is the picture (compared by identity) or the text.</summary>
    private readonly record struct Entry(object? Subject, RectF Rect, Color Colour, float Amount, float Radius, int Flags);
}
