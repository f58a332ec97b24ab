namespace GaborGym.Engine;

/// <summary>
/// The shown objects in drawing order: roots in creation order, each parent before its children,
/// then the objects marked to draw on top. Hit testing walks the same order backwards.
/// </summary>
internal static class DrawOrder
{
    [ThreadStatic] private static List<GameObject>? onTopScratch;

    public static void Collect(IReadOnlyList<GameObject> roots, List<GameObject> into)
    {
        into.Clear();
        var onTop = onTopScratch ??= [];
        onTop.Clear();
        foreach (var r in roots) Visit(r, into, onTop);
        for (var i = 0; i < onTop.Count; i++) VisitTop(onTop[i], into, onTop);
    }

    private static void Visit(GameObject o, List<GameObject> into, List<GameObject> onTop)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o.DrawOnTop)
        {
            onTop.Add(o);
            return;
        }
        into.Add(o);
        foreach (var c in o.Children) Visit(c, into, onTop);
    }

    private static void VisitTop(GameObject o, List<GameObject> into, List<GameObject> onTop)
    {
        into.Add(o);
        foreach (var c in o.Children)
        {
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            if (c.DrawOnTop) onTop.Add(c);
            else VisitTop(c, into, onTop);
        }
    }
}
