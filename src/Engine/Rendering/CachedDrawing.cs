namespace GaborGym.Engine;

/// <summary>
/// What a cached subtree draws (see <see cref="DrawingCache"/>), handed to the renderer as one
/// call. <see cref="Content"/> is a new object whenever what it draws changed, so a renderer that
/// keeps a picture of it knows when that picture is stale; <see cref="Beneath"/> changes whenever
/// what the frame draws under <see cref="Bounds"/> before it changed (a picture of the drawn pixels
/// holds that too). <see cref="Replay"/> makes the subtree's own calls, for a renderer that keeps
/// nothing.
/// </summary>
public sealed class CachedDrawing
{
    private readonly FrameSignature calls = new();
    private readonly List<GameObject> objects = [];
    private readonly List<FrameSignature.Entry> beneath = [];
    private readonly List<FrameSignature.Entry> scratch = [];
    private Color beneathBackground;
    private bool beneathKnown;

    internal CachedDrawing(DrawingCache owner) => Owner = owner;

    internal DrawingCache Owner { get; }

    /// <summary>The objects drawn on top inside the subtree, drawn outside the cache.</summary>
    internal List<(GameObject Object, int Order)> OnTop { get; } = [];

    /// <summary>Stands for what is drawn: a new object whenever that changed.</summary>
    public object Content { get; private set; } = new();

    /// <summary>The canvas rectangle that holds everything it draws (empty when it draws nothing).</summary>
    public RectF Bounds { get; private set; }

    /// <summary>
    /// Whether a picture of it can stand in for it: not when it holds something fresh in every
    /// frame (a patch's noise) or something whose extent is not known.
    /// </summary>
    public bool CanKeep { get; private set; }

    /// <summary>Changes whenever what the frame draws under <see cref="Bounds"/> before this, or the background, changed.</summary>
    public int Beneath { get; private set; }

    /// <summary>Whether its cache is gone (destroyed, switched off or hidden): a picture kept of it can go.</summary>
    public bool IsGone => !Owner.IsActiveAndEnabled;

    /// <summary>Makes the subtree's draw calls, as its walk made them.</summary>
    public void Replay(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        calls.ReplayCalls(renderer);
    }

    internal void Record(GameObject root, Viewport viewport, TextExtent? extent)
    {
        DrawOrder.CollectSubtree(root, objects, OnTop);
        calls.Reset();
        calls.TextExtent = extent;
        calls.Begin(viewport, default);
        foreach (var o in objects) ObjectDrawing.Draw(o, calls, viewport);
        calls.End();
        objects.Clear();
        var bounded = calls.TryBounds(out var bounds);
        CanKeep = bounded && !calls.HasPatch;
        Bounds = bounded ? bounds : default;
        Content = new object();
    }

    /// <summary>Compares what the frame drew so far under the bounds with what it drew there last time.</summary>
    internal void NoteBeneath(FrameSignature frame)
    {
        // A pixel or two around the bounds: what a picture of the drawn pixels may take in.
        var around = Bounds.Inflate(2 / frame.Viewport.Scale + 1);
        scratch.Clear();
        var unknown = false;
        foreach (var e in frame.Entries)
        {
            if (!frame.TryBounds(e, out var b) || b.Overlaps(around))
            {
                scratch.Add(e);
                // A polyline's points are not in its entry: one beneath is taken as changed.
                unknown |= e.IsPolyline;
            }
        }
        if (beneathKnown && !unknown && beneathBackground == frame.Background && scratch.SequenceEqual(beneath)) return;
        beneath.Clear();
        beneath.AddRange(scratch);
        beneathBackground = frame.Background;
        beneathKnown = true;
        Beneath++;
    }
}
