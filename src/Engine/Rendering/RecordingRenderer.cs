using System.Numerics;

namespace GaborGym.Engine;

public readonly record struct DrawnImage(string Object, string? Picture, RectF Rect, Color Tint);
public readonly record struct DrawnText(string Object, string Text, RectF Rect, Color Color);

/// <summary>A drawn shape: a rectangle's corners, a line's two ends, or a polyline's points, in canvas units.</summary>
public sealed record DrawnShape(ShapeKind Kind, Vector2[] Points, float Thickness, Color Color)
{
    /// <summary>The rectangle of a <see cref="ShapeKind.Rect"/> (and the bounds of any other shape).</summary>
    public RectF Bounds => RectF.FromMinMax(
        new Vector2(Points.Min(p => p.X), Points.Min(p => p.Y)),
        new Vector2(Points.Max(p => p.X), Points.Max(p => p.Y)));
}

/// <summary>Keeps what one frame drew, so a test can read what is shown.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public List<DrawnImage> Images { get; } = [];
    public List<DrawnText> Texts { get; } = [];
    public List<DrawnShape> Shapes { get; } = [];

    /// <summary>The images and labels the frame drew, in drawing order, each with its rectangle.</summary>
    public List<(Component Component, RectF Rect)> Content { get; } = [];

    /// <summary>The patches the frame drew, with their squares of window pixels.</summary>
    public List<(PatchParameters Parameters, RectF WindowPixels)> Patches { get; } = [];

    /// <summary>The focus ring the frame drew, if any.</summary>
    public FocusRing? FocusRing { get; private set; }

    public void Begin(Viewport viewport, Color background)
    {
        Images.Clear();
        Texts.Clear();
        Shapes.Clear();
        Content.Clear();
        Patches.Clear();
        FocusRing = null;
    }

    public void DrawImage(Image image, RectF rect, Color tint)
    {
        Images.Add(new DrawnImage(image.GameObject.Name, image.Picture?.Name, rect, tint));
        Content.Add((image, rect));
    }

    public void DrawText(Label label, RectF rect, Color color)
    {
        Texts.Add(new DrawnText(label.GameObject.Name, label.Text, rect, color));
        Content.Add((label, rect));
    }

    public void FillRect(RectF rect, Color color) => Shapes.Add(new DrawnShape(ShapeKind.Rect, [rect.Min, rect.Max], 0, color));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Shapes.Add(new DrawnShape(ShapeKind.Line, [from, to], thickness, color));

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color) =>
        Shapes.Add(new DrawnShape(ShapeKind.Polyline, points.ToArray(), thickness, color));

    public void DrawPatch(in PatchParameters parameters, RectF windowPixels) => Patches.Add((parameters, windowPixels));

    /// <summary>A cached subtree is kept as its own calls, so a test reads the same frame with or without a cache.</summary>
    public void DrawCached(CachedDrawing drawing) => drawing.Replay(this);

    public void DrawFocusRing(FocusRing ring) => FocusRing = ring;

    public void End() { }
}
