using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace GaborGym.Engine;

/// <summary>
/// Copies an object tree. Each component is copied field by field; fields that point at an object
/// or component inside the original tree are pointed at its copy. Arrays, lists, sets and
/// dictionaries are copied too, item by item (so the copy keeps its own state), and handlers bound
/// to a component of the tree, such as a button's, call that component's copy. A collection of
/// any other kind is not shared between the copies: it is logged, and the copy's field is left
/// empty. Everything else (pictures, sounds, objects outside the tree, immutable values) is shared.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>The fields of each component type that can hold a reference, its own first, then its base types' up to <see cref="Component"/>.</summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    public static GameObject Copy(Game game, GameObject original, GameObject? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Original, Component Copy)>();
        game.World.BeginBatch();
        try
        {
            var root = CopyTree(game, original, parent, map, copies);
            foreach (var (_, copy) in copies) Remap(game, copy, map);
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
        o.Transform.CopyFrom(source.Transform);
        if (!source.ActiveSelf) o.SetActive(false);
        foreach (var c in source.Components)
        {
            if (c.Destroyed) continue;
            var copy = c.ShallowCopy();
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

    private static void Remap(Game game, Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value is null) continue;
            if (TryCopy(value, map, out var copied)) f.SetValue(copy, copied);
            else
            {
                game.Log.Error($"Copy of '{copy.GameObject.Name}': {f.DeclaringType!.Name}.{f.Name} holds a {value.GetType().Name}, which cannot be copied; the copy's field is left empty.");
                f.SetValue(copy, null);
            }
        }
    }

    // Private fields of a base type are found only on that type itself, so the walk goes up the chain.
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        if (ReferenceFields.TryGetValue(type, out var known)) return known;
        var found = new List<FieldInfo>();
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType) found.Add(f);
        }
        return ReferenceFields.GetOrAdd(type, [.. found]);
    }

    /// <summary>
    /// The copy's value for <paramref name="value"/>: an object of the tree becomes its copy, a
    /// collection the copier knows becomes a fresh one of the same kind (its items copied the same
    /// way), and anything else is shared. Answers false for a collection of any other kind: sharing
    /// it would tie the two copies' state together.
    /// </summary>
    private static bool TryCopy(object? value, Dictionary<object, object> map, out object? copy)
    {
        copy = value;
        if (value is null || value is string) return true;
        if (map.TryGetValue(value, out var replacement))
        {
            copy = replacement;
            return true;
        }
        if (value is Delegate handler)
        {
            copy = Rebound(handler, map);
            return true;
        }
        var type = value.GetType();
        if (type.IsValueType) return true;
        if (value is Array array) return TryCopyArray(array, map, out copy);
        if (CollectionCopy.Of(type) is { } collection) return collection.TryCopy(value, map, out copy);
        if (type.Namespace == "System.Collections.Immutable") return true;
        return value is not IEnumerable;
    }

    private static Delegate? Rebound(Delegate handler, Dictionary<object, object> map)
    {
        Delegate? rebound = null;
        foreach (var single in handler.GetInvocationList())
        {
            var target = single.Target is not null && map.TryGetValue(single.Target, out var t) ? t : single.Target;
            var each = ReferenceEquals(target, single.Target) ? single : Delegate.CreateDelegate(single.GetType(), target, single.Method);
            rebound = Delegate.Combine(rebound, each);
        }
        return rebound;
    }

    private static bool TryCopyArray(Array array, Dictionary<object, object> map, out object? copy)
    {
        var fresh = (Array)array.Clone();
        copy = fresh;
        if (array.GetType().GetElementType()!.IsValueType) return true;
        if (array.Rank != 1) return false;
        for (var i = 0; i < fresh.Length; i++)
        {
            if (!TryCopy(array.GetValue(i), map, out var item)) return false;
            fresh.SetValue(item, i);
        }
        return true;
    }

    /// <summary>
    /// How to make an empty collection of one of the kinds the copier copies (a list; a set or a
    /// dictionary with the original's comparer) and fill it. The members are the generic
    /// definitions' own, taken for the closed type through their handles, so no member is looked
    /// up by name on a type that is only known while the program runs.
    /// </summary>
    private sealed class CollectionCopy
    {
        private static readonly ConcurrentDictionary<Type, CollectionCopy?> Known = new();
        private static readonly MethodInfo ListRange = typeof(List<>).GetMethod(nameof(List<int>.GetRange))!;
        private static readonly MethodInfo SetComparer = typeof(HashSet<>).GetProperty(nameof(HashSet<int>.Comparer))!.GetMethod!;
        private static readonly MethodInfo SetAdd = typeof(HashSet<>).GetMethod(nameof(HashSet<int>.Add))!;
        private static readonly ConstructorInfo SetWithComparer = WithComparer(typeof(HashSet<>).GetConstructors());
        private static readonly MethodInfo DictionaryComparer = typeof(Dictionary<,>).GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetMethod!;
        private static readonly ConstructorInfo DictionaryWithComparer = WithComparer(typeof(Dictionary<,>).GetConstructors());

        private readonly Func<object, object> empty;
        private readonly MethodBase? add;

        private CollectionCopy(Func<object, object> empty, MethodBase? add)
        {
            this.empty = empty;
            this.add = add;
        }

        /// <summary>The copy of a list, set or dictionary type; null for any other type.</summary>
        public static CollectionCopy? Of(Type type) => Known.GetOrAdd(type, static t =>
        {
            if (!t.IsGenericType) return null;
            var kind = t.GetGenericTypeDefinition();
            if (kind == typeof(List<>))
            {
                var range = Closed(ListRange, t);
                return new CollectionCopy(list => range.Invoke(list, [0, 0])!, null);
            }
            if (kind == typeof(HashSet<>)) return WithComparerOf(t, SetComparer, SetWithComparer, Closed(SetAdd, t));
            if (kind == typeof(Dictionary<,>)) return WithComparerOf(t, DictionaryComparer, DictionaryWithComparer, null);
            return null;
        });

        /// <summary>A fresh collection of the same kind, its items (keys and values) copied as the copier copies any value.</summary>
        public bool TryCopy(object original, Dictionary<object, object> map, out object? copy)
        {
            var fresh = empty(original);
            copy = fresh;
            if (fresh is IDictionary dictionary)
            {
                foreach (DictionaryEntry entry in (IDictionary)original)
                {
                    if (!ObjectCopier.TryCopy(entry.Key, map, out var key) || !ObjectCopier.TryCopy(entry.Value, map, out var item)) return false;
                    dictionary[key!] = item;
                }
                return true;
            }
            foreach (var item in (IEnumerable)original)
            {
                if (!ObjectCopier.TryCopy(item, map, out var each)) return false;
                if (add is null) ((IList)fresh).Add(each);
                else add.Invoke(fresh, [each]);
            }
            return true;
        }

        private static CollectionCopy WithComparerOf(Type type, MethodInfo comparer, ConstructorInfo make, MethodBase? add)
        {
            var comparerOf = Closed(comparer, type);
            var makeOne = (ConstructorInfo)Closed(make, type);
            return new CollectionCopy(c => makeOne.Invoke([comparerOf.Invoke(c, null)]), add);
        }

        private static MethodBase Closed(MethodBase open, Type closed) => MethodBase.GetMethodFromHandle(open.MethodHandle, closed.TypeHandle)!;

        // The constructor that takes only an equality comparer of the keys.
        private static ConstructorInfo WithComparer(ConstructorInfo[] constructors) =>
            constructors.Single(c => c.GetParameters() is [{ ParameterType: { IsGenericType: true } p }] && p.GetGenericTypeDefinition() == typeof(IEqualityComparer<>));
    }
}
