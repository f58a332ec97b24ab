using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.VisionCheck;

/// <summary>
/// Four short marks pointing at the fixation mark from just outside a patch shown on it, to the
/// left, right, below and above: while the patch covers the + the eyes hold the centre the marks
/// point at, and they stay before and after it. Each mark is drawn by a child of its own, no larger
/// than itself, so the frame covers nothing it does not draw on.
/// </summary>
public sealed class FixationFrame : Component
{
    /// <summary>How far beyond the patch's edge the marks reach, in canvas units: a gap, then the mark.</summary>
    public const float Gap = 10, Length = 36, Reach = Gap + Length;

    /// <summary>The marks' width, in canvas units.</summary>
    public const float Thickness = 4;

    /// <summary>The four marks: left, right, below, above.</summary>
    public Shapes[] marks = [];
    public Color colour = new(0.06f, 0.06f, 0.06f);

    /// <summary>Places the marks round a square patch <paramref name="side"/> canvas units across.</summary>
    public void Surround(float side)
    {
        var edge = side + 2 * Reach;
        Transform.SizeDelta = new Vector2(edge, edge);
        var apart = edge / 2 - Length / 2;
        Vector2[] places = [new(-apart, 0), new(apart, 0), new(0, -apart), new(0, apart)];
        for (var i = 0; i < marks.Length && i < places.Length; i++)
        {
            var across = i < 2;
            var m = marks[i];
            var t = m.Transform;
            t.AnchorMin = t.AnchorMax = t.Pivot = new Vector2(0.5f, 0.5f);
            t.AnchoredPosition = places[i];
            t.SizeDelta = across ? new Vector2(Length, Thickness) : new Vector2(Thickness, Length);
            m.Clear();
            if (across) m.AddLine(new Vector2(0, Thickness / 2), new Vector2(Length, Thickness / 2), Thickness, colour);
            else m.AddLine(new Vector2(Thickness / 2, 0), new Vector2(Thickness / 2, Length), Thickness, colour);
        }
    }
}
