using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Ui;

/// <summary>Short forms for placing rectangles in scene files.</summary>
public static class RectExtensions
{
    /// <summary>A rectangle of a size whose pivot sits at an anchor point of the parent, moved by an offset.</summary>
    public static T At<T>(this T c, float anchorX, float anchorY, float x, float y, float w, float h) where T : Component
    {
        c.GameObject.At(anchorX, anchorY, x, y, w, h);
        return c;
    }

    public static GameObject At(this GameObject o, float anchorX, float anchorY, float x, float y, float w, float h)
    {
        o.Transform.Place(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(w, h));
        return o;
    }

    /// <summary>Stretched over the parent with insets from each edge.</summary>
    public static T Inset<T>(this T c, float left, float right, float top, float bottom) where T : Component
    {
        c.GameObject.Inset(left, right, top, bottom);
        return c;
    }

    public static GameObject Inset(this GameObject o, float left, float right, float top, float bottom)
    {
        var t = o.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.SizeDelta = new Vector2(-(left + right), -(top + bottom));
        t.AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return o;
    }

    /// <summary>A band across the parent's width at the top (less <paramref name="sides"/> at each side), of a height, below an offset from the top.</summary>
    public static GameObject TopBand(this GameObject o, float fromTop, float height, float sides = 0) =>
        o.SpanX(0, 1, sides, sides).FromTop(fromTop, height);

    /// <summary>A band across the parent's width at the bottom (less <paramref name="sides"/> at each side), of a height, above an offset from the bottom.</summary>
    public static GameObject BottomBand(this GameObject o, float fromBottom, float height, float sides = 0) =>
        o.SpanX(0, 1, sides, sides).FromBottom(fromBottom, height);

    /// <summary>Across the width between fractions <paramref name="fromX"/> and <paramref name="toX"/> of the parent, less an inset at each side; the height is left as it is.</summary>
    public static GameObject SpanX(this GameObject o, float fromX, float toX, float left, float right) =>
        Axis(o, vertical: false, fromX, toX, 0.5f, -(left + right), (left - right) / 2);

    /// <summary>Up the height between fractions <paramref name="fromY"/> and <paramref name="toY"/> of the parent, less an inset at each end; the width is left as it is.</summary>
    public static GameObject SpanY(this GameObject o, float fromY, float toY, float bottom, float top) =>
        Axis(o, vertical: true, fromY, toY, 0.5f, -(bottom + top), (bottom - top) / 2);

    /// <summary>A height hanging <paramref name="fromTop"/> below the parent's top; the width is left as it is.</summary>
    public static GameObject FromTop(this GameObject o, float fromTop, float height) => Axis(o, vertical: true, 1, 1, 1, height, -fromTop);

    /// <summary>A height standing <paramref name="fromBottom"/> above the parent's bottom; the width is left as it is.</summary>
    public static GameObject FromBottom(this GameObject o, float fromBottom, float height) => Axis(o, vertical: true, 0, 0, 0, height, fromBottom);

    /// <summary>A height centred at a fraction of the parent's height, moved by an offset; the width is left as it is.</summary>
    public static GameObject AtY(this GameObject o, float anchorY, float y, float height) => Axis(o, vertical: true, anchorY, anchorY, 0.5f, height, y);

    /// <summary>A width centred at a fraction of the parent's width, moved by an offset; the height is left as it is.</summary>
    public static GameObject AtX(this GameObject o, float anchorX, float x, float width) => Axis(o, vertical: false, anchorX, anchorX, 0.5f, width, x);

    // One axis of the rectangle (x or y): its anchors, pivot, size beyond the anchors and offset; the other axis is left as it is.
    private static GameObject Axis(GameObject o, bool vertical, float anchorFrom, float anchorTo, float pivot, float size, float position)
    {
        var t = o.Transform;
        static Vector2 With(Vector2 v, bool y, float value) => y ? v with { Y = value } : v with { X = value };
        t.AnchorMin = With(t.AnchorMin, vertical, anchorFrom);
        t.AnchorMax = With(t.AnchorMax, vertical, anchorTo);
        t.Pivot = With(t.Pivot, vertical, pivot);
        t.SizeDelta = With(t.SizeDelta, vertical, size);
        t.AnchoredPosition = With(t.AnchoredPosition, vertical, position);
        return o;
    }

    /// <summary>
    /// Where the object goes in the landscape layout: <paramref name="place"/> places it with the
    /// same short forms (<see cref="At(GameObject, float, float, float, float, float, float)"/>,
    /// <see cref="Inset(GameObject, float, float, float, float)"/>, ...), and the placement before
    /// stays the upright one.
    /// </summary>
    public static GameObject Landscape(this GameObject o, Action<GameObject> place)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(place);
        o.Transform.DeclareLandscape(_ => place(o));
        return o;
    }

    /// <inheritdoc cref="Landscape(GameObject, Action{GameObject})"/>
    public static T Landscape<T>(this T c, Action<GameObject> place) where T : Component
    {
        ArgumentNullException.ThrowIfNull(c);
        c.GameObject.Landscape(place);
        return c;
    }

    /// <summary>What the object's components take in each layout beyond its rectangle: runs now and at every switch.</summary>
    public static T InEachLayout<T>(this T c, Action<T, bool> apply) where T : Component
    {
        ArgumentNullException.ThrowIfNull(c);
        ArgumentNullException.ThrowIfNull(apply);
        c.GameObject.OnLayout(o => apply(c, o == Orientation.Landscape));
        return c;
    }
}
