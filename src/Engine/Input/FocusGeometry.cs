using System.Numerics;

namespace GaborGym.Engine;

/// <summary>
/// Where the keyboard focus goes: the Tab order (explicit order first, then reading order: rows
/// from the top, each row from the left) and the nearest stop in an arrow's direction.
/// </summary>
internal static class FocusGeometry
{
    // How much more the gap along the direction weighs than the offset across it.
    private const float AcrossWeight = 13;

    /// <summary>Sorts the stops into Tab order.</summary>
    public static void SortForTab(List<FocusStop> stops)
    {
        stops.Sort(static (a, b) => b.Rect.Center.Y != a.Rect.Center.Y ? b.Rect.Center.Y.CompareTo(a.Rect.Center.Y) : a.Sequence.CompareTo(b.Sequence));
        // A stop joins the row of the first stop above it when its centre lies within that stop's height.
        for (var start = 0; start < stops.Count;)
        {
            var head = stops[start].Rect;
            var end = start + 1;
            while (end < stops.Count && stops[end].Rect.Center.Y >= head.Y) end++;
            stops.Sort(start, end - start, LeftToRight);
            start = end;
        }
        if (!stops.Exists(static s => s.Order != 0)) return;
        var reading = stops.ToArray();
        var rank = new Dictionary<Component, int>(reading.Length);
        for (var i = 0; i < reading.Length; i++) rank[reading[i].Control] = i;
        stops.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : rank[a.Control].CompareTo(rank[b.Control]));
    }

    /// <summary>
    /// The stop nearest to <paramref name="from"/> in a direction (a unit axis, canvas y up), or -1.
    /// A stop counts when it lies further that way. One in line with the current stop (overlapping
    /// it across the direction) wins: always for Left and Right, so a row is followed past a gap,
    /// and for Up and Down while it is nearer than the other's far edge. Otherwise the nearer wins,
    /// the gap along the direction weighing more than the offset across.
    /// </summary>
    public static int Toward(List<FocusStop> stops, RectF from, Vector2 direction, Component? current)
    {
        var best = -1;
        for (var i = 0; i < stops.Count; i++)
        {
            var s = stops[i];
            if (s.Control == current || !IsAhead(from, s.Rect, direction)) continue;
            if (best < 0 || Better(from, s.Rect, stops[best].Rect, direction)) best = i;
        }
        return best;
    }

    /// <summary>The stop whose centre is nearest to a rectangle's centre, or -1 when there is none.</summary>
    public static int Nearest(List<FocusStop> stops, RectF to)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < stops.Count; i++)
        {
            var d = Vector2.DistanceSquared(stops[i].Rect.Center, to.Center);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    private static readonly Comparison<FocusStop> LeftToRightComparison = static (a, b) =>
        a.Rect.Center.X != b.Rect.Center.X ? a.Rect.Center.X.CompareTo(b.Rect.Center.X) : a.Sequence.CompareTo(b.Sequence);

    private static readonly IComparer<FocusStop> LeftToRight = Comparer<FocusStop>.Create(LeftToRightComparison);

    private static bool Better(RectF from, RectF a, RectF b, Vector2 d)
    {
        if (InLineBeats(from, a, b, d)) return true;
        if (InLineBeats(from, b, a, d)) return false;
        return Weighted(from, a, d) < Weighted(from, b, d);
    }

    private static bool InLineBeats(RectF from, RectF a, RectF b, Vector2 d)
    {
        if (!InLine(from, a, d) || InLine(from, b, d)) return false;
        if (EdgeGap(from, b, d) < 0 || d.X != 0) return true;
        return EdgeGap(from, a, d) < FarEdge(from, b, d);
    }

    private static float Weighted(RectF from, RectF to, Vector2 d)
    {
        var gap = MathF.Max(0, EdgeGap(from, to, d));
        var offset = to.Center - from.Center;
        var across = d.X != 0 ? offset.Y : offset.X;
        return AcrossWeight * gap * gap + across * across;
    }

    private static bool IsAhead(RectF from, RectF to, Vector2 d) =>
        d.X > 0 ? (from.XMax < to.XMax || from.X <= to.X) && from.X < to.X
        : d.X < 0 ? (from.X > to.X || from.XMax >= to.XMax) && from.XMax > to.XMax
        : d.Y > 0 ? (from.YMax < to.YMax || from.Y <= to.Y) && from.Y < to.Y
        : (from.Y > to.Y || from.YMax >= to.YMax) && from.YMax > to.YMax;

    private static bool InLine(RectF from, RectF to, Vector2 d) =>
        d.X != 0 ? Overlaps(from.Y, from.YMax, to.Y, to.YMax) : Overlaps(from.X, from.XMax, to.X, to.XMax);

    // The distance from the current rectangle's far edge to the candidate's near edge, along the direction.
    private static float EdgeGap(RectF from, RectF to, Vector2 d) =>
        d.X > 0 ? to.X - from.XMax
        : d.X < 0 ? from.X - to.XMax
        : d.Y > 0 ? to.Y - from.YMax
        : from.Y - to.YMax;

    // The distance from the current rectangle's far edge to the candidate's far edge, along the direction.
    private static float FarEdge(RectF from, RectF to, Vector2 d) =>
        MathF.Max(1, d.X > 0 ? to.XMax - from.XMax
            : d.X < 0 ? from.X - to.X
            : d.Y > 0 ? to.YMax - from.YMax
            : from.Y - to.Y);

    private static bool Overlaps(float aMin, float aMax, float bMin, float bMax) => aMin < bMax && bMin < aMax;
}
