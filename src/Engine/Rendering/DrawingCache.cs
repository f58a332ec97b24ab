namespace GaborGym.Engine;

/// <summary>
/// Marks an object whose drawing, its own and its subtree's, is kept while nothing under it
/// changes: a board of many tiles that sits still while other things move. The frame then walks
/// none of the subtree and hands the renderer one call (<see cref="IRenderer.DrawCached"/>) in its
/// place, which the window draws from a texture of its own. Any drawn change under it (a picture,
/// colour, text, shape, fill, place or size, an object shown, hidden, made, destroyed or moved, a
/// component added or switched) and any change of the object's own rectangle has the subtree
/// walked and drawn again in the next frame; nothing else does. What is drawn on top inside it
/// (a dialog) is drawn in its place among the others, outside the cache.
/// </summary>
public sealed class DrawingCache : Component
{
    private CachedDrawing? drawing;
    private bool changed = true;
    private RectF recordedIn;

    /// <summary>How often the subtree was walked for drawing since the cache was made.</summary>
    public int Recordings { get; private set; }

    internal void Invalidate() => changed = true;

    /// <summary>
    /// What the subtree draws now: walked again only when something under it changed. The objects
    /// drawn on top inside it go to <paramref name="onTop"/>, to be drawn with the others.
    /// </summary>
    internal CachedDrawing Refresh(Game game, List<(GameObject Object, int Order)> onTop)
    {
        var rect = Transform.WorldRect;
        // A copied cache starts afresh: what the original recorded belongs to the original's objects.
        if (drawing is null || drawing.Owner != this)
        {
            drawing = new CachedDrawing(this);
            changed = true;
        }
        if (changed || rect != recordedIn)
        {
            drawing.Record(GameObject, game.Viewport, game.TextExtent);
            changed = false;
            recordedIn = rect;
            Recordings++;
        }
        onTop.AddRange(drawing.OnTop);
        return drawing;
    }
}
