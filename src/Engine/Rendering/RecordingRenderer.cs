namespace GaborGym.Engine;

public readonly record struct DrawnImage(string Object, string? Picture, RectF Rect, Color Tint);
public readonly record struct DrawnText(string Object, string Text, RectF Rect, Color Color);

/// <summary>Keeps what one frame drew, so a test can read what is shown.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public List<DrawnImage> Images { get; } = [];
    public List<DrawnText> Texts { get; } = [];

    /// <summary>The patches the frame drew, with their squares of window pixels.</summary>
    public List<(PatchSpec Spec, RectF WindowPixels)> Patches { get; } = [];

    /// <summary>The focus ring the frame drew, if any.</summary>
    public FocusRing? FocusRing { get; private set; }

    public void Begin(Viewport viewport, Color background)
    {
        Images.Clear();
        Texts.Clear();
        Patches.Clear();
        FocusRing = null;
    }

    public void DrawImage(Image image, RectF rect, Color tint) =>
        Images.Add(new DrawnImage(image.GameObject.Name, image.Picture?.Name, rect, tint));

    public void DrawText(Label label, RectF rect, Color color) =>
        Texts.Add(new DrawnText(label.GameObject.Name, label.Text, rect, color));

    public void DrawPatch(in PatchSpec spec, RectF windowPixels) => Patches.Add((spec, windowPixels));

    public void DrawFocusRing(FocusRing ring) => FocusRing = ring;

    public void End() { }
}
