using System.Reflection;

namespace GaborGym.Engine;

/// <summary>
/// Copies an object tree. Each component is copied field by field; fields that point at an object
/// or component inside the original tree are pointed at its copy, and the rest are shared. Lists
/// and dictionaries are copied too (so the copy keeps its own state), and handlers bound to a
/// component of the tree, such as a button's, call that component's copy.
/// </summary>
internal static class ObjectCopier
{
    private static readonly MethodInfo Clone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Copy(Game game, GameObject original, GameObject? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Original, Component Copy)>();
        game.World.BeginBatch();
        try
        {
            var root = CopyTree(game, original, parent, map, copies);
            foreach (var (_, copy) in copies) Remap(copy, map);
            foreach (var (_, copy) in copies) root.Game.World.ComponentAdded(copy);
            return root;
        }
        finally
        {
            game.World.EndBatch();
        }
    }

    private static GameObject CopyTree(Game game, GameObject source, GameObject? parent, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var o = game.World.Create(source.Name, parent);
        map[source] = o;
        o.Tag = source.Tag;
        o.Layer = source.Layer;
        o.DrawOnTop = source.DrawOnTop;
        var t = o.Transform;
        var s = source.Transform;
        t.AnchorMin = s.AnchorMin; t.AnchorMax = s.AnchorMax; t.Pivot = s.Pivot;
        t.AnchoredPosition = s.AnchoredPosition; t.SizeDelta = s.SizeDelta; t.LocalScale = s.LocalScale;
        if (!source.ActiveSelf) o.SetActive(false);
        foreach (var c in source.Components)
        {
            if (c.Destroyed) continue;
            var copy = (Component)Clone.Invoke(c, null)!;
            copy.Awoken = copy.Started = copy.IsEnabledCalled = copy.Destroyed = false;
            copy.Attach(o);
            o.AttachCopied(copy);
            map[c] = copy;
            copies.Add((c, copy));
        }
        foreach (var child in source.Children)
            if (!child.IsDestroyed) CopyTree(game, child, o, map, copies);
        return o;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        for (var type = copy.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType) continue;
                var value = f.GetValue(copy);
                if (value is null) continue;
                if (value is System.Collections.IList list && list.GetType().IsGenericType)
                    f.SetValue(copy, CopyList(list, map));
                else if (value is System.Collections.IDictionary dictionary && IsDictionary(value.GetType()))
                    f.SetValue(copy, CopyDictionary(dictionary, map));
                else
                    f.SetValue(copy, Remapped(value, map));
            }
        }
    }

    private static object? Remapped(object? value, Dictionary<object, object> map)
    {
        if (value is null) return null;
        if (map.TryGetValue(value, out var replacement)) return replacement;
        if (value is not Delegate handler) return value;
        Delegate? rebound = null;
        foreach (var single in handler.GetInvocationList())
        {
            var target = single.Target is not null && map.TryGetValue(single.Target, out var t) ? t : single.Target;
            var each = ReferenceEquals(target, single.Target) ? single : Delegate.CreateDelegate(single.GetType(), target, single.Method);
            rebound = Delegate.Combine(rebound, each);
        }
        return rebound;
    }

    private static System.Collections.IList CopyList(System.Collections.IList list, Dictionary<object, object> map)
    {
        var fresh = (System.Collections.IList)Activator.CreateInstance(list.GetType())!;
        foreach (var item in list) fresh.Add(Remapped(item, map));
        return fresh;
    }

    private static bool IsDictionary(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>);

    private static System.Collections.IDictionary CopyDictionary(System.Collections.IDictionary dictionary, Dictionary<object, object> map)
    {
        var type = dictionary.GetType();
        var comparer = type.GetProperty("Comparer")!.GetValue(dictionary);
        var fresh = (System.Collections.IDictionary)Activator.CreateInstance(type, comparer)!;
        foreach (System.Collections.DictionaryEntry entry in dictionary) fresh[Remapped(entry.Key, map)!] = Remapped(entry.Value, map);
        return fresh;
    }

}
