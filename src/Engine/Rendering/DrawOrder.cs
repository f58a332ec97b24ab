namespace GaborGym.Engine;

/// <summary>
/// The shown objects in drawing order: roots in creation order, each parent before its children,
/// then the objects marked to draw on top, by <see cref="GameObject.TopOrder"/> and otherwise in
/// the order they were met. Hit testing walks the same order backwards.
/// </summary>
internal static class DrawOrder
{
    [ThreadStatic] private static List<(GameObject Object, int Order)>? onTopScratch;

    public static void Collect(IReadOnlyList<GameObject> roots, List<GameObject> into) => Collect(roots, into, null, null);

    /// <summary>
    /// The drawing order for a frame, with each object's cached drawing beside it: an object whose
    /// <see cref="DrawingCache"/> is on stands for its whole subtree (none of which is listed), and
    /// what is drawn on top inside it comes in its place among the others.
    /// </summary>
    public static void Collect(IReadOnlyList<GameObject> roots, List<GameObject> into, Game? caching, List<CachedDrawing?>? cached)
    {
        into.Clear();
        cached?.Clear();
        var onTop = onTopScratch ??= [];
        onTop.Clear();
        foreach (var r in roots) Visit(r, into, onTop, caching, cached);
        // Stable: equal orders keep the order in which they were met.
        if (onTop.Count > 1) Sort(onTop);
        for (var i = 0; i < onTop.Count; i++) VisitTop(onTop[i], i, into, onTop, cached);
    }

    /// <summary>A cached subtree's objects in drawing order, its root first; those drawn on top inside it go to <paramref name="onTop"/>.</summary>
    public static void CollectSubtree(GameObject root, List<GameObject> into, List<(GameObject Object, int Order)> onTop)
    {
        into.Clear();
        onTop.Clear();
        into.Add(root);
        foreach (var c in root.Children) Visit(c, into, onTop, null, null);
    }

    private static void Visit(GameObject o, List<GameObject> into, List<(GameObject, int)> onTop, Game? caching, List<CachedDrawing?>? cached)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o.DrawOnTop)
        {
            onTop.Add((o, o.TopOrder));
            return;
        }
        into.Add(o);
        if (caching is not null && o.Cache is { IsActiveAndEnabled: true } cache)
        {
            cached!.Add(cache.Refresh(caching, onTop));
            return;
        }
        cached?.Add(null);
        foreach (var c in o.Children) Visit(c, into, onTop, caching, cached);
    }

    // Inside what is drawn on top, caches are not used: their subtrees are drawn as they are.
    private static void VisitTop((GameObject Object, int Order) top, int at, List<GameObject> into, List<(GameObject Object, int Order)> onTop, List<CachedDrawing?>? cached)
    {
        into.Add(top.Object);
        cached?.Add(null);
        foreach (var c in top.Object.Children)
        {
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            if (c.DrawOnTop)
            {
                // After everything still to come of its order or below, before anything higher.
                var order = Math.Max(top.Order, c.TopOrder);
                var i = at + 1;
                while (i < onTop.Count && onTop[i].Order <= order) i++;
                onTop.Insert(i, (c, order));
            }
            else VisitTop((c, top.Order), at, into, onTop, cached);
        }
    }

    private static void Sort(List<(GameObject Object, int Order)> list)
    {
        // Insertion sort: stable, and the lists are short and nearly always in order already.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Order > item.Order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
