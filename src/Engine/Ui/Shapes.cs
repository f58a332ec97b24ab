using System.Numerics;
using System.Runtime.InteropServices;

namespace GaborGym.Engine;

/// <summary>
/// Plain drawings inside the object's rectangle: filled rectangles (bars), straight lines and
/// polylines, each of its own colour, drawn in the order they were added. Coordinates are canvas
/// units from the rectangle's bottom-left corner (y upwards), so the drawing moves and scales with
/// its object; line thickness is in canvas units too. <see cref="Graphic.Color"/> tints them all.
/// Presses pass through unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Shapes : Graphic
{
    private readonly List<Shape> shapes = [];
    private readonly List<Vector2> points = [];
    private Vector2[] placed = [];

    public Shapes() => RaycastTarget = false;

    /// <summary>How many shapes are held.</summary>
    public int Count => shapes.Count;

    public void Clear()
    {
        if (shapes.Count == 0) return;
        shapes.Clear();
        points.Clear();
        NoteDrawnChange();
    }

    /// <summary>A filled rectangle (a bar).</summary>
    public void AddRect(RectF rect, Color color) => Add(new Shape(ShapeKind.Rect, color, 0, rect, 0, 0));

    public void AddLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add(new Shape(ShapeKind.Line, color, thickness, RectF.FromMinMax(from, to), 0, 0));

    /// <summary>Joined line segments through the points in order; fewer than two points draw nothing.</summary>
    public void AddPolyline(ReadOnlySpan<Vector2> through, float thickness, Color color)
    {
        if (through.Length < 2) return;
        points.AddRange(through);
        Add(new Shape(ShapeKind.Polyline, color, thickness, default, points.Count - through.Length, through.Length));
    }

    private void Add(Shape shape)
    {
        shapes.Add(shape);
        NoteDrawnChange();
    }

    /// <summary>Hands every shape to the renderer, placed in the object's rectangle.</summary>
    internal void Draw(IRenderer renderer, RectF rect)
    {
        var origin = rect.Min;
        var pts = CollectionsMarshal.AsSpan(points);
        foreach (var s in shapes)
        {
            var colour = s.Color * Color;
            if (colour.A <= 0) continue;
            switch (s.Kind)
            {
                case ShapeKind.Rect:
                    renderer.FillRect(s.Rect with { X = s.Rect.X + origin.X, Y = s.Rect.Y + origin.Y }, colour);
                    break;
                case ShapeKind.Line:
                    renderer.DrawLine(s.Rect.Min + origin, s.Rect.Max + origin, s.Thickness, colour);
                    break;
                case ShapeKind.Polyline:
                    if (placed.Length < s.Count) placed = new Vector2[Math.Max(s.Count, placed.Length * 2)];
                    for (var i = 0; i < s.Count; i++) placed[i] = pts[s.First + i] + origin;
                    renderer.DrawPolyline(placed.AsSpan(0, s.Count), s.Thickness, colour);
                    break;
            }
        }
    }

    /// <summary>One shape; a line keeps its ends as the corners of <see cref="Rect"/> (from, to), a polyline its run of points.</summary>
    private readonly record struct Shape(ShapeKind Kind, Color Color, float Thickness, RectF Rect, int First, int Count);
}
