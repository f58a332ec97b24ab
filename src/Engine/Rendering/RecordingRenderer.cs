namespace GaborGym.Engine;

public readonly record struct DrawnImage(string Object, string? Picture, RectF Rect, Color Tint);
public readonly record struct DrawnText(string Object, string Text, RectF Rect, Color Color);

/// <summary>Keeps what one frame drew, so a test can read what is shown.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public List<DrawnImage> Images { get; } = [];
    public List<DrawnText> Texts { get; } = [];

    public void Begin(Viewport viewport, Color background)
    {
        Images.Clear();
        Texts.Clear();
    }

    public void DrawImage(Image image, RectF rect, Color tint) =>
        Images.Add(new DrawnImage(image.GameObject.Name, image.Picture?.Name, rect, tint));

    public void DrawText(Label label, RectF rect, Color color) =>
        Texts.Add(new DrawnText(label.GameObject.Name, label.Text, rect, color));

    public void End() { }
}
