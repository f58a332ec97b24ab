using System.Numerics;

namespace GaborGym.Engine;

public readonly record struct RaycastHit2D(BoxCollider2D Collider, Vector2 Point, float Distance);

/// <summary>
/// Casts against the shown box colliders, on the layers of a mask only. Colliders belong here
/// while they are switched on and shown. A cast places each collider once; siblings (the tiles of
/// a board) share the placing of their parent, so a cast over thousands of them stays cheap.
/// </summary>
public sealed class Physics2D
{
    public const int AllLayers = ~0;

    private readonly List<BoxCollider2D> colliders = [];
    private GameObject? lastParent;
    private RectF lastParentRect;

    internal void Register(BoxCollider2D c) { if (!colliders.Contains(c)) colliders.Add(c); }
    internal void Unregister(BoxCollider2D c) => colliders.Remove(c);

    /// <summary>The collider under a point, the latest made first; null when none on those layers.</summary>
    public BoxCollider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        lastParent = null;
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (OnMask(c, layerMask) && Bounds(c).Contains(point) && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    /// <summary>The first collider that the segment from start to end touches, nearest the start.</summary>
    public RaycastHit2D? Linecast(Vector2 start, Vector2 end, int layerMask = AllLayers)
    {
        RaycastHit2D? best = null;
        var dir = end - start;
        var length = dir.Length();
        lastParent = null;
        foreach (var c in colliders)
        {
            if (!OnMask(c, layerMask)) continue;
            if (SegmentEnters(Bounds(c), start, dir, out var t) && (best is null || t * length < best.Value.Distance) && c.IsActiveAndEnabled)
                best = new RaycastHit2D(c, start + dir * t, t * length);
        }
        return best;
    }

    private static bool OnMask(BoxCollider2D c, int mask) => (mask & (1 << c.GameObject.Layer)) != 0;

    // Within one cast nothing moves, so the parent's rectangle is worked out once for a run of siblings.
    private RectF Bounds(BoxCollider2D c)
    {
        var t = c.Transform;
        var parent = c.GameObject.Parent;
        if (parent is null) return c.BoundsIn(t.WorldRect);
        if (parent != lastParent)
        {
            lastParent = parent;
            lastParentRect = t.ParentRect;
        }
        return c.BoundsIn(t.WorldRectIn(lastParentRect));
    }

    // Slab test: the fraction t in [0, 1] of the segment where it first lies inside the box.
    private static bool SegmentEnters(RectF box, Vector2 start, Vector2 dir, out float t)
    {
        float tMin = 0, tMax = 1;
        t = 0;
        if (!Slab(start.X, dir.X, box.X, box.XMax, ref tMin, ref tMax)) return false;
        if (!Slab(start.Y, dir.Y, box.Y, box.YMax, ref tMin, ref tMax)) return false;
        t = tMin;
        return true;
    }

    private static bool Slab(float p, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (Math.Abs(d) < 1e-9f) return p >= min && p <= max;
        var t1 = (min - p) / d;
        var t2 = (max - p) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        tMin = Math.Max(tMin, t1);
        tMax = Math.Min(tMax, t2);
        return tMin <= tMax;
    }
}
