using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace GaborGym.Engine;

/// <summary>
/// Every live object and component, and the lifecycle bookkeeping: who still has to wake or
/// start, who steps every frame, and what is to be destroyed at the end of the frame.
/// </summary>
internal sealed class World
{
    private static readonly ConcurrentDictionary<Type, (int Order, bool Updates)> TypeInfo = new();

    private readonly Game game;
    private readonly List<GameObject> objects = [];
    private readonly List<GameObject> roots = [];
    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);
    private readonly List<Component> updating = [];
    private readonly List<Component> updateSnapshot = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> pendingWake = [];
    private readonly List<GameObject> pendingDestroy = [];
    private readonly List<GridLayout> layouts = [];
    private long sequence;
    private int batchDepth;
    private int caches;

    public World(Game game)
    {
        this.game = game;
        Scheduler = new Scheduler(game);
        Routines = new RoutineRunner(game);
    }

    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public IReadOnlyList<GameObject> Roots => roots;
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Every live grid layout, in creation order.</summary>
    public IReadOnlyList<GridLayout> Layouts => layouts;

    /// <summary>Whether any drawing cache lives: only then do drawn changes look for one above them.</summary>
    public bool HasCaches => caches > 0;

    /// <summary>The creation number that the next object or component made will take: those made from now on have this one or a later one.</summary>
    public long NextSequence => sequence;

    /// <summary>Changes whenever an object is made, destroyed, shown, hidden, moved or retagged.</summary>
    public long Version { get; private set; }

    public GameObject Create(string name, GameObject? parent)
    {
        var o = new GameObject(game, name, parent, sequence++);
        Version++;
        objects.Add(o);
        if (parent is null) roots.Add(o);
        Tagged(GameObject.Untagged).Add(o);
        return o;
    }

    /// <summary>While a batch is open (a scene being built), wakes wait and then run in execution order.</summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (--batchDepth > 0) return;
        var wake = pendingWake.ToArray();
        pendingWake.Clear();
        Array.Sort(wake, CompareOrder);
        foreach (var c in wake) Activate(c);
    }

    public void ComponentAdded(Component c)
    {
        var type = c.GetType();
        if (!TypeInfo.TryGetValue(type, out var info)) info = TypeInfo.GetOrAdd(type, Describe(type));
        c.Order = info.Order;
        c.Sequence = sequence++;
        if (info.Updates) InsertSorted(updating, c);
        if (c is GridLayout layout) layouts.Add(layout);
        if (c is DrawingCache) caches++;
        if (!c.GameObject.ActiveInHierarchy) return;
        if (batchDepth > 0) pendingWake.Add(c);
        else Activate(c);
    }

    public void ComponentEnabledChanged(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || !c.Awoken) return;
        if (c.Enabled) Enable(c);
        else Disable(c);
    }

    public void ActiveChanged(GameObject root, bool nowActive)
    {
        Version++;
        // Children that were hidden on their own are left as they are.
        var affected = new List<Component>();
        Collect(root, affected);
        if (nowActive)
        {
            affected.Sort(CompareOrder);
            foreach (var c in affected)
            {
                if (batchDepth > 0 && !c.Awoken) pendingWake.Add(c);
                else Activate(c);
            }
        }
        else
        {
            foreach (var c in affected) Disable(c);
        }
    }

    public void Reparented(GameObject o)
    {
        Version++;
        if (o.Parent is null) { if (!roots.Contains(o)) roots.Add(o); }
        else roots.Remove(o);
    }

    public void Retag(GameObject o, string oldTag, string newTag)
    {
        Version++;
        if (byTag.TryGetValue(oldTag, out var list)) list.Remove(o);
        InsertBySequence(Tagged(newTag), o);
    }

    public void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            Array.Sort(batch, CompareOrder);
            foreach (var c in batch)
            {
                if (c.Started || c.Destroyed || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Guard(c, "Start", static x => x.CallStart());
            }
        }
    }

    /// <summary>Whether components wait to wake or start, or objects to be destroyed.</summary>
    public bool HasPendingLifecycle => pendingStart.Count > 0 || pendingDestroy.Count > 0 || pendingWake.Count > 0;

    /// <summary>Whether a shown component's per-frame step asks for the next frame.</summary>
    public bool AnyStepWantsNextFrame()
    {
        foreach (var c in updating)
            if (c.Started && c.IsActiveAndEnabled && c.CallNeedsNextFrame()) return true;
        return false;
    }

    public void RunUpdates()
    {
        updateSnapshot.Clear();
        updateSnapshot.AddRange(updating);
        foreach (var c in updateSnapshot)
            if (c.Started && c.IsActiveAndEnabled) Guard(c, "Update", static x => x.CallUpdate());
    }

    public void Broadcast(Action<Component> call, string what)
    {
        foreach (var o in objects.ToArray())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components.ToArray())
                if (c.IsActiveAndEnabled) Guard(c, what, call);
        }
    }

    /// <summary>Every live object, shown or hidden, hears of the new layout.</summary>
    public void ApplyLayout(Orientation orientation)
    {
        foreach (var o in objects.ToArray())
            if (!o.IsDestroyed) o.ApplyLayout(orientation);
    }

    public GameObject? Find(string name)
    {
        foreach (var o in objects)
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public void FindWithTag(string tag, List<GameObject> results)
    {
        if (!byTag.TryGetValue(tag, out var list)) return;
        foreach (var o in list)
            if (o.ActiveInHierarchy) results.Add(o);
    }

    /// <summary>Components of a type on shown objects, in creation order, into a list the caller keeps (no garbage).</summary>
    public void FindComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.Destroyed) results.Add(t);
        }
    }

    public IEnumerable<T> FindComponents<T>() where T : class
    {
        foreach (var o in objects.ToArray())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.Destroyed) yield return t;
        }
    }

    public void DestroyLater(GameObject o)
    {
        if (!o.IsDestroyed && !pendingDestroy.Contains(o)) pendingDestroy.Add(o);
    }

    public void RunPendingDestroys()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    public void DestroyNow(GameObject o)
    {
        if (o.IsDestroyed) return;
        Version++;
        var wasActive = o.ActiveInHierarchy;
        var subtree = new List<GameObject>();
        Flatten(o, subtree);
        foreach (var x in subtree)
        {
            foreach (var c in x.Components.ToArray())
            {
                if (wasActive && x.ActiveInHierarchy && c.IsEnabledCalled) Disable(c);
            }
        }
        foreach (var x in subtree)
        {
            x.IsDestroyed = true;
            foreach (var c in x.Components.ToArray())
            {
                c.Destroyed = true;
                Routines.StopAll(c);
                Scheduler.Cancel(c, null);
                if (c.Awoken) Guard(c, "OnDestroy", static y => y.CallOnDestroy());
                updating.Remove(c);
                if (c is GridLayout layout) layouts.Remove(layout);
                if (c is DrawingCache) caches--;
            }
            objects.Remove(x);
            roots.Remove(x);
            if (byTag.TryGetValue(x.Tag, out var list)) list.Remove(x);
        }
        o.Parent?.DetachChild(o);
    }

    public void DestroyAllExceptSurvivors()
    {
        foreach (var r in roots.ToArray())
            if (!r.SurvivesSceneLoad) DestroyNow(r);
        pendingDestroy.RemoveAll(static o => o.IsDestroyed);
    }

    private void Activate(Component c)
    {
        if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", static x => x.CallAwake());
            if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled) Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.IsEnabledCalled) return;
        c.IsEnabledCalled = true;
        Guard(c, "OnEnable", static x => x.CallOnEnable());
        if (!c.Started && !pendingStart.Contains(c)) pendingStart.Add(c);
    }

    private void Disable(Component c)
    {
        Routines.StopAll(c);
        if (!c.IsEnabledCalled) return;
        c.IsEnabledCalled = false;
        Guard(c, "OnDisable", static x => x.CallOnDisable());
    }

    private void Guard(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            game.Log.Error($"{c.GetType().Name}.{what} on '{c.GameObject.Name}' failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private List<GameObject> Tagged(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = [];
        return list;
    }

    // The object whose flag changed, and the part of its subtree that was not hidden on its own.
    private static void Collect(GameObject o, List<Component> into)
    {
        into.AddRange(o.Components);
        foreach (var c in o.Children)
            if (c.ActiveSelf) Collect(c, into);
    }

    private static void Flatten(GameObject o, List<GameObject> into)
    {
        into.Add(o);
        foreach (var c in o.Children) Flatten(c, into);
    }

    private static int CompareOrder(Component a, Component b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    private static void InsertSorted(List<Component> list, Component c)
    {
        var i = list.Count;
        while (i > 0 && CompareOrder(list[i - 1], c) > 0) i--;
        list.Insert(i, c);
    }

    private static void InsertBySequence(List<GameObject> list, GameObject o)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].Sequence > o.Sequence) i--;
        list.Insert(i, o);
    }

    private static (int Order, bool Updates) Describe([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t)
    {
        var order = t.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0;
        var update = t.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return (order, update is not null && update.DeclaringType != typeof(Component));
    }
}
