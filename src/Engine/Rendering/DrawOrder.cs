namespace GaborGym.Engine;

/// <summary>
/// The shown objects in drawing order: roots in creation order, each parent before its children,
/// then the objects marked to draw on top, by <see cref="GameObject.TopOrder"/> and otherwise in
/// the order they were met. Hit testing walks the same order backwards.
/// </summary>
internal static class DrawOrder
{
    [ThreadStatic] private static List<(GameObject Object, int Order)>? onTopScratch;

    public static void Collect(IReadOnlyList<GameObject> roots, List<GameObject> into)
    {
        into.Clear();
        var onTop = onTopScratch ??= [];
        onTop.Clear();
        foreach (var r in roots) Visit(r, into, onTop);
        // Stable: equal orders keep the order in which they were met.
        if (onTop.Count > 1) Sort(onTop);
        for (var i = 0; i < onTop.Count; i++) VisitTop(onTop[i], i, into, onTop);
    }

    private static void Visit(GameObject o, List<GameObject> into, List<(GameObject, int)> onTop)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o.DrawOnTop)
        {
            onTop.Add((o, o.TopOrder));
            return;
        }
        into.Add(o);
        foreach (var c in o.Children) Visit(c, into, onTop);
    }

    private static void VisitTop((GameObject Object, int Order) top, int at, List<GameObject> into, List<(GameObject Object, int Order)> onTop)
    {
        into.Add(top.Object);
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
            else VisitTop((c, top.Order), at, into, onTop);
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
