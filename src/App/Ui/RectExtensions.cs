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

    /// <summary>A band across the parent's full width at the top, of a height, below an offset from the top.</summary>
    public static GameObject TopBand(this GameObject o, float fromTop, float height)
    {
        var t = o.Transform;
        t.AnchorMin = new Vector2(0, 1);
        t.AnchorMax = new Vector2(1, 1);
        t.Pivot = new Vector2(0.5f, 1);
        t.SizeDelta = new Vector2(0, height);
        t.AnchoredPosition = new Vector2(0, -fromTop);
        return o;
    }
}
