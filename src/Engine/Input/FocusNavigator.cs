using System.Numerics;

namespace GaborGym.Engine;

/// <summary>
/// The keyboard focus: Tab and Shift+Tab move it through the focus stops in Tab order, the arrow
/// keys to the nearest stop in their direction, and Enter or Space press the focused control
/// through the pointer's hit test, so a switched-off or covered control is never pressed. Stops
/// are the shown, pressable buttons and drop-downs, and objects marked <see cref="Focusable"/>,
/// that a press at their centre would reach. While something drawn on top (a dialog, an open
/// drop-down list) holds stops, only its stops take the focus, and closing it gives the focus
/// back. Esc closes an open drop-down list; otherwise it is left to the screen (back). Keys that a
/// shown <see cref="KeyClaim"/> takes are left to the screen too.
/// <para>
/// The ring shows once a navigation key is pressed and hides on a pointer press. When the focused
/// control goes away the focus moves to the nearest stop; after a scene load it rests on the
/// first stop, or, when the same scene was loaded again, on the stop nearest to where the player
/// (or the screen) last put it: a stop the focus only fell back to, because its control went away
/// (a board's last pair switched off), does not count, so the next board's ring comes back to the
/// cell the player was on and not to what happened to be left beside it.
/// </para>
/// </summary>
public sealed class FocusNavigator
{
    private readonly Game game;
    private readonly PointerDispatcher pointer;
    private readonly List<FocusStop> stops = [];
    private readonly List<GameObject> order = [];
    private readonly List<(GameObject Object, RectF Rect)> catchers = [];
    private readonly List<(GameObject Object, Component Control, int TabOrder)> candidates = [];
    private readonly Dictionary<GameObject, int> layerIndex = [];
    private readonly HashSet<Key> claimed = [];
    private readonly List<InputEvent> unclaimed = [];
    private Component? beforeTrap;
    private GameObject? trap;
    private RectF? lastRect;
    private RectF? placedRect;
    private int seenLoads;
    private string? seenScene;
    private bool sorted;

    internal FocusNavigator(Game game, PointerDispatcher pointer)
    {
        this.game = game;
        this.pointer = pointer;
    }

    /// <summary>The focused control (a button, drop-down or <see cref="Focusable"/>), or null.</summary>
    public Component? Focused { get; private set; }

    /// <summary>Whether the ring is drawn: from the first navigation key until a pointer press.</summary>
    public bool RingShown { get; private set; }

    public FocusRingStyle Style { get; set; } = FocusRingStyle.Default;

    /// <summary>The ring to draw this frame, or null.</summary>
    public FocusRing? Ring
    {
        get
        {
            if (!RingShown || Focused is not { } f || !f.IsActiveAndEnabled) return null;
            var r = f.Transform.WorldRect;
            var gap = Style.Gap;
            var rect = new RectF(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
            var radius = (f.GetComponent<Image>()?.CornerRadius ?? 0) + gap;
            return new FocusRing(f.GameObject, rect, radius, Style);
        }
    }

    /// <summary>Moves the focus to a control and shows the ring (a screen that wants a control focused first).</summary>
    public void Focus(Component control)
    {
        ArgumentNullException.ThrowIfNull(control);
        Focused = control;
        RingShown = true;
        lastRect = placedRect = control.Transform.WorldRect;
    }

    /// <summary>
    /// The canvas took its other layout: the ring stays on its control, and where the player last
    /// put it, when that was this control, is its place in the new layout.
    /// </summary>
    internal void Relaid(RectF? focusedBefore)
    {
        sorted = false;
        if (Focused is null) return;
        var now = Focused.Transform.WorldRect;
        if (placedRect == focusedBefore) placedRect = now;
        lastRect = now;
    }

    /// <summary>The focus stops now, in Tab order.</summary>
    public IReadOnlyList<Component> Stops()
    {
        Collect();
        Sort();
        return [.. stops.Select(static s => s.Control)];
    }

    /// <summary>A pointer went down on a control (or on none): the focus follows it and the ring hides.</summary>
    internal void PointerPressed(Component? target)
    {
        Focused = target;
        RingShown = false;
        if (target is not null) lastRect = placedRect = target.Transform.WorldRect;
    }

    /// <summary>
    /// The keyboard step for key events in their order, between the pointer's presses that came
    /// before and after them, and before the per-frame steps: once a frame at least.
    /// </summary>
    internal void Step(IReadOnlyList<InputEvent> keys)
    {
        if (game.Scenes.LoadCount != seenLoads) SceneLoaded();
        if (Has(keys, Key.Escape) && CloseOpenList()) game.Input.Consume(Key.Escape);
        if (!RingShown && !HasNavigationKey(keys)) return;
        Collect();
        if (claimed.Count > 0) keys = Unclaimed(keys);
        var was = Focused;
        Settle();
        // When the ring had to move this frame, the player has not yet seen where it went: no press.
        var moved = Focused != was;
        // Wherever a navigation key leaves the ring, the player put it there.
        var placed = HasNavigationKey(keys);
        foreach (var (key, shift) in keys.Select(static k => (k.Key, k.Shift)))
        {
            switch (key)
            {
                case Key.Tab:
                    MoveInOrder(shift ? -1 : 1);
                    break;
                case Key.Up:
                    MoveToward(Vector2.UnitY);
                    break;
                case Key.Down:
                    MoveToward(-Vector2.UnitY);
                    break;
                case Key.Left:
                    MoveToward(-Vector2.UnitX);
                    break;
                case Key.Right:
                    MoveToward(Vector2.UnitX);
                    break;
                case Key.Enter or Key.Space:
                    if (PressFocused(moved)) game.Input.Consume(key);
                    break;
            }
        }
        if (Focused is null) return;
        lastRect = Focused.Transform.WorldRect;
        if (placed) placedRect = lastRect;
    }

    /// <summary>
    /// At the end of the frame, while the ring shows: the frame may have switched the focused
    /// control off or opened a dialog, and the ring drawn next follows at once.
    /// </summary>
    internal void EndFrame()
    {
        if (!RingShown || game.Scenes.LoadCount != seenLoads) return;
        Collect();
        Settle();
        if (Focused is not null) lastRect = Focused.Transform.WorldRect;
    }

    // The frame's keys without those a shown KeyClaim takes (the caller's list is left as it is).
    private List<InputEvent> Unclaimed(IReadOnlyList<InputEvent> keys)
    {
        unclaimed.Clear();
        foreach (var k in keys)
            if (!claimed.Contains(k.Key)) unclaimed.Add(k);
        return unclaimed;
    }

    private static bool Has(IReadOnlyList<InputEvent> keys, Key key)
    {
        foreach (var k in keys)
            if (k.Key == key) return true;
        return false;
    }

    private static bool HasNavigationKey(IReadOnlyList<InputEvent> keys)
    {
        foreach (var k in keys)
            if (k.Key is Key.Tab or Key.Up or Key.Down or Key.Left or Key.Right or Key.Enter or Key.Space) return true;
        return false;
    }

    private void SceneLoaded()
    {
        var reloaded = game.Scenes.ActiveScene == seenScene;
        seenLoads = game.Scenes.LoadCount;
        seenScene = game.Scenes.ActiveScene;
        Focused = null;
        beforeTrap = null;
        trap = null;
        lastRect = reloaded ? placedRect ?? lastRect : null;
        if (!reloaded) placedRect = null;
    }

    // Keeps the focus on a stop: into a dialog that opened, back out of one that closed, and to the
    // nearest stop when the focused control went away. With the ring hidden nothing is chosen.
    private void Settle()
    {
        var layer = stops.Count > 0 ? stops[0].Layer : null;
        var entered = false;
        if (layer != trap)
        {
            entered = trap is null;
            if (entered) beforeTrap = Focused;
            var leaving = layer is null;
            trap = layer;
            if (leaving)
            {
                // Back to where the focus was before (where the player had put it), or to the first stop when it was nowhere.
                var back = beforeTrap is not null && IndexOf(beforeTrap) >= 0;
                Focused = back ? beforeTrap : RingShown && stops.Count > 0 ? First() : null;
                if (back) placedRect = Focused!.Transform.WorldRect;
                beforeTrap = null;
            }
        }
        if (Focused is not null && IndexOf(Focused) >= 0) return;
        Focused = null;
        if (!RingShown || stops.Count == 0) return;
        if (lastRect is { } was && !entered) Focused = stops[FocusGeometry.Nearest(stops, was)].Control;
        else Focused = First();
    }

    private void MoveInOrder(int step)
    {
        var shown = RingShown;
        RingShown = true;
        if (stops.Count == 0) return;
        Sort();
        var at = Focused is null ? -1 : IndexOf(Focused);
        if (at < 0)
        {
            Focused = stops[step > 0 ? 0 : stops.Count - 1].Control;
            return;
        }
        if (!shown) return;
        Focused = stops[(at + step + stops.Count) % stops.Count].Control;
    }

    private void MoveToward(Vector2 direction)
    {
        var shown = RingShown;
        RingShown = true;
        if (stops.Count == 0) return;
        if (Focused is null || IndexOf(Focused) < 0)
        {
            Focused = First();
            return;
        }
        if (!shown) return;
        var next = FocusGeometry.Toward(stops, Focused.Transform.WorldRect, direction, Focused);
        if (next >= 0) Focused = stops[next].Control;
    }

    // Enter and Space press only a control the ring showed; otherwise they only show the ring.
    private bool PressFocused(bool moved)
    {
        if (!RingShown || Focused is null || moved)
        {
            RingShown = true;
            Focused ??= stops.Count > 0 ? First() : null;
            return false;
        }
        if (Focused is Focusable { HasHandlers: true } own)
        {
            own.Press();
            return true;
        }
        var o = Focused.GameObject;
        return pointer.PressAt(o.Transform.WorldCenter, o);
    }

    private bool CloseOpenList()
    {
        foreach (var d in game.World.FindComponents<Dropdown>())
        {
            if (!d.IsOpen) continue;
            d.Close();
            return true;
        }
        return false;
    }

    private Component First()
    {
        Sort();
        return stops[0].Control;
    }

    private int IndexOf(Component c)
    {
        for (var i = 0; i < stops.Count; i++)
            if (stops[i].Control == c) return i;
        return -1;
    }

    private void Sort()
    {
        if (sorted) return;
        FocusGeometry.SortForTab(stops);
        sorted = true;
    }

    // The stops of the topmost layer that has any, unsorted.
    private void Collect()
    {
        stops.Clear();
        sorted = false;
        DrawOrder.Collect(game.World.Roots, order);
        layerIndex.Clear();
        catchers.Clear();
        candidates.Clear();
        claimed.Clear();
        // One look at each object's components finds what catches presses and what may be a stop.
        for (var i = 0; i < order.Count; i++)
        {
            var o = order[i];
            if (o.DrawOnTop) layerIndex[o] = i;
            var (control, mark, catches) = Look(o);
            if (catches) catchers.Add((o, o.Transform.WorldRect));
            if (control is not null) candidates.Add((o, control, mark is { Enabled: true } ? mark.TabOrder : 0));
        }
        var canvas = game.CanvasRect;
        var top = -1;
        GameObject? parent = null;
        var parentRect = canvas;
        GameObject? layer = null;
        foreach (var (o, control, tabOrder) in candidates)
        {
            // Siblings (the tiles of a board) share their parent's placing and layer.
            if (o.Parent != parent || parent is null)
            {
                parent = o.Parent;
                parentRect = o.Transform.ParentRect;
                layer = parent is null ? null : LayerOf(parent);
            }
            var rect = o.Transform.WorldRectIn(parentRect);
            var centre = rect.Center;
            if (rect.Width <= 0 || rect.Height <= 0 || !canvas.Contains(centre) || !Reachable(control, centre)) continue;
            var stopLayer = o.DrawOnTop ? o : layer;
            var index = stopLayer is null ? -1 : layerIndex[stopLayer];
            if (index < top) continue;
            if (index > top)
            {
                stops.Clear();
                top = index;
            }
            stops.Add(new FocusStop(control, rect, tabOrder, o.Sequence, stopLayer, index));
        }
    }

    // The object's focus stop, if it may be one, and whether it catches presses (as the pointer's hit test counts it).
    private (Component? Stop, Focusable? Mark, bool Catches) Look(GameObject o)
    {
        Focusable? mark = null;
        Button? button = null;
        Dropdown? dropdown = null;
        var catches = false;
        foreach (var c in o.Components)
        {
            switch (c)
            {
                case Graphic g:
                    catches |= g.RaycastTarget && g.Enabled;
                    break;
                case Button b:
                    catches = true;
                    if (!c.Destroyed) button ??= b;
                    break;
                case Dropdown d:
                    catches = true;
                    if (!c.Destroyed) dropdown ??= d;
                    break;
                case KeyClaim { Enabled: true, Destroyed: false } k:
                    claimed.UnionWith(k.Keys);
                    break;
                case Focusable f when !c.Destroyed:
                    mark ??= f;
                    break;
            }
        }
        if (mark is { Enabled: true, Skip: true }) return (null, mark, catches);
        if (button is { Enabled: true, Interactable: true }) return (button, mark, catches);
        if (dropdown is { Enabled: true, Interactable: true }) return (dropdown, mark, catches);
        return (mark is { Enabled: true } ? mark : null, mark, catches);
    }

    // A control is a stop when a press at its centre reaches it; a marked object when nothing
    // unrelated covers its centre.
    private bool Reachable(Component control, Vector2 centre)
    {
        var catcher = CatcherAt(centre);
        if (control is Button or Dropdown) return PointerDispatcher.PressTarget(catcher) == control;
        var o = control.GameObject;
        return catcher is null || PointerDispatcher.IsInside(catcher, o) || PointerDispatcher.IsInside(o, catcher);
    }

    // What the pointer's hit test finds at a point, from the catchers of this collection: a board
    // of thousands of stops is checked against the few objects that catch presses, not against all.
    private GameObject? CatcherAt(Vector2 point)
    {
        for (var i = catchers.Count - 1; i >= 0; i--)
            if (catchers[i].Rect.Contains(point)) return catchers[i].Object;
        return null;
    }

    private static GameObject? LayerOf(GameObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.DrawOnTop) return p;
        return null;
    }
}
