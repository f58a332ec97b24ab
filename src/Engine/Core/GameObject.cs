namespace GaborGym.Engine;

/// <summary>
/// A node of the scene tree: a name, a tag, a layer, an active flag, children and components.
/// Every object has a <see cref="RectTransform"/> on the canvas.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = [];
    private readonly List<Component> components = [];
    private List<Action<Orientation>>? layoutSteps;
    private Button? tintingButton;
    private bool tintingButtonKnown;
    private bool activeSelf = true;
    private string tag = Untagged;
    private bool drawOnTop;
    private int topOrder;

    public const string Untagged = "Untagged";

    internal GameObject(Game game, string name, GameObject? parent, long sequence)
    {
        Game = game;
        Name = name;
        Sequence = sequence;
        Transform = new RectTransform(this);
        Parent = parent;
        parent?.children.Add(this);
        parent?.ChildrenChanged();
    }

    public Game Game { get; }
    public string Name { get; set; }
    public int Layer { get; set; }
    public GameObject? Parent { get; private set; }
    public RectTransform Transform { get; }
    public ListView<GameObject> Children => new(children);
    public ListView<Component> Components => new(components);

    /// <summary>Drawn and hit-tested after everything else (dialogs, open drop-down lists).</summary>
    public bool DrawOnTop
    {
        get => drawOnTop;
        set
        {
            if (drawOnTop == value) return;
            drawOnTop = value;
            Parent?.DrawChanged();
            DrawChanged();
        }
    }

    /// <summary>
    /// Among the objects drawn on top, a higher order is drawn later (above) and tested first; equal
    /// orders keep drawing order. What is drawn on top inside such an object shares its order, or
    /// takes its own when that is higher. 0 by default.
    /// </summary>
    public int TopOrder
    {
        get => topOrder;
        set
        {
            if (topOrder == value) return;
            topOrder = value;
            Parent?.DrawChanged();
        }
    }

    /// <summary>
    /// A root object laid out over the whole canvas rather than <see cref="Engine.Game.LayoutRect"/>:
    /// for what owns the canvas's edges itself (a banner, a full-screen overlay).
    /// </summary>
    public bool IgnoresLayoutInsets { get; set; }

    /// <summary>Kept when another scene loads. Applies to root objects.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    public bool IsDestroyed { get; internal set; }
    internal long Sequence { get; }

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            Game.World.Retag(this, tag, value);
            tag = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>Shows or hides the object and its subtree. Hiding stops the routines of its components.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        Parent?.ChildrenChanged();
        DrawChanged();
        if (wasActive != ActiveInHierarchy) Game.World.ActiveChanged(this, ActiveInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        ComponentsChanged();
        Game.World.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.Destroyed) results.Add(t);
        foreach (var child in children) child.GetComponentsInChildren(results);
    }

    /// <summary>Finds a child by name, shown or hidden, searching the whole subtree depth-first.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name && !child.IsDestroyed) return child;
            var deeper = child.FindChild(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public void SetParent(GameObject? newParent)
    {
        if (newParent == Parent) return;
        for (var p = newParent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        var wasActive = ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent?.ChildrenChanged();
        Parent = newParent;
        newParent?.children.Add(this);
        newParent?.ChildrenChanged();
        Game.World.Reparented(this);
        if (wasActive != ActiveInHierarchy) Game.World.ActiveChanged(this, ActiveInHierarchy);
    }

    /// <summary>
    /// What a layout sets beyond the rectangles (a grid's columns, a text's alignment): runs now
    /// for the layout shown, and again with the new one at each switch while the object lives,
    /// shown or hidden. A copy of the object does not carry it (it would set the original's parts).
    /// </summary>
    public GameObject OnLayout(Action<Orientation> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        (layoutSteps ??= []).Add(apply);
        apply(Game.Orientation);
        return this;
    }

    internal void ApplyLayout(Orientation orientation)
    {
        // Its rectangle is now the other placement's: its grid places it again and what caches its drawing draws again.
        if (Transform.HasLandscape) TransformChanged();
        if (layoutSteps is null) return;
        foreach (var step in layoutSteps.ToArray()) step(orientation);
    }

    internal void DetachChild(GameObject child)
    {
        children.Remove(child);
        ChildrenChanged();
    }

    // A copied component joins without the usual bookkeeping; the copier registers it afterwards.
    internal void AttachCopied(Component c)
    {
        components.Add(c);
        ComponentsChanged();
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        ComponentsChanged();
    }

    /// <summary>The drawing cache on this object, if it has one (see <see cref="DrawingCache"/>).</summary>
    internal DrawingCache? Cache { get; private set; }

    /// <summary>
    /// Something this object draws, or where, changed: every drawing cache at or above it draws
    /// its subtree again. Called by whatever changes a drawn property, only when its value changed.
    /// What is drawn on top is drawn outside the caches above it, so the search ends there (its
    /// coming, going and order are changes of its parent).
    /// </summary>
    internal void DrawChanged()
    {
        if (!Game.World.HasCaches) return;
        for (var o = this; o is not null; o = o.Parent)
        {
            o.Cache?.Invalidate();
            if (o.drawOnTop) return;
        }
    }

    /// <summary>This object's place or size changed: its parent's grid places its children again, and its drawing changed.</summary>
    internal void TransformChanged()
    {
        Parent?.LayoutChanged();
        DrawChanged();
    }

    // A child came, went, or was shown or hidden: a grid here places them again, and what is drawn changed.
    private void ChildrenChanged()
    {
        LayoutChanged();
        DrawChanged();
    }

    private void LayoutChanged()
    {
        foreach (var c in components)
            if (c is GridLayout grid) grid.MarkChanged();
    }

    private void ComponentsChanged()
    {
        tintingButtonKnown = false;
        Cache = null;
        foreach (var c in components)
            if (c is DrawingCache cache && !c.Destroyed) Cache = cache;
        LayoutChanged();
        DrawChanged();
    }

    /// <summary>
    /// The object's button, as <c>GetComponent&lt;Button&gt;()</c> finds it, kept until the object's
    /// components change: the draw walk asks for it for every image it draws, in every frame.
    /// </summary>
    internal Button? TintingButton
    {
        get
        {
            if (!tintingButtonKnown || tintingButton is { Destroyed: true })
            {
                tintingButton = GetComponent<Button>();
                tintingButtonKnown = true;
            }
            return tintingButton;
        }
    }

    public override string ToString() => Name;
}
