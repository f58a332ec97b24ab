using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace GaborGym.Engine;

/// <summary>
/// Timed calls of a component: a delegate, or an operation by name (resolved when the call is
/// asked for, once per type and name, and then called as a delegate). Due calls run in due order,
/// then in the order they were asked for; a call that throws is logged and the rest run.
/// </summary>
internal sealed class Scheduler(Game game)
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly List<TimedCall> pending = [];
    private readonly List<TimedCall> due = [];
    private long sequence;

    public int Count => pending.Count;

    public TimedCall? Schedule(Component owner, string name, float delay)
    {
        var type = owner.GetType();
        if (!Methods.TryGetValue((type, name), out var method)) method = Methods.GetOrAdd((type, name), Resolve(type, name));
        if (method is null)
        {
            game.Log.Error($"Timed call '{name}' not found on {owner.GetType().Name}.");
            return null;
        }
        return Schedule(owner, () => method.Invoke(owner, null), delay, name);
    }

    public TimedCall Schedule(Component owner, Action action, float delay, string name)
    {
        var call = new TimedCall(owner, name, action, game.Time.Time + Math.Max(0, delay), sequence++);
        pending.Add(call);
        return call;
    }

    /// <summary>
    /// Moves a call that is still pending to a new time, as if asked for anew; a call that ran or
    /// was cancelled is replaced by a new one. A step that asks for its next moment every frame
    /// so makes no garbage.
    /// </summary>
    public TimedCall Reschedule(TimedCall? call, Component owner, Action action, float delay, string name)
    {
        if (call is not { IsPending: true } || call.Owner != owner) return Schedule(owner, action, delay, name);
        call.Due = game.Time.Time + Math.Max(0, delay);
        call.Sequence = sequence++;
        return call;
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var c in pending)
            if (c.Owner == owner && (name is null || c.Name == name)) c.IsPending = false;
    }

    /// <summary>The game time of the earliest pending call, or infinity when none is pending.</summary>
    public double NextDue()
    {
        var next = double.PositiveInfinity;
        foreach (var c in pending)
            if (c.IsPending && !c.Owner.Destroyed && c.Due < next) next = c.Due;
        return next;
    }

    public bool IsPending(Component owner, string name) =>
        pending.Exists(c => c.IsPending && c.Owner == owner && c.Name == name);

    public void RunDue()
    {
        due.Clear();
        foreach (var c in pending)
            if (c.IsPending && game.Time.HasReached(c.Due)) due.Add(c);
        if (due.Count == 0)
        {
            pending.RemoveAll(static c => !c.IsPending || c.Owner.Destroyed);
            return;
        }
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var c in due)
        {
            if (!c.IsPending || c.Owner.Destroyed) continue;
            c.IsPending = false;
            try
            {
                c.Action();
            }
            catch (Exception e)
            {
                var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                game.Log.Error($"Timed call {c.Owner.GetType().Name}.{c.Name} failed: {cause.Message}");
            }
        }
        pending.RemoveAll(static c => !c.IsPending || c.Owner.Destroyed);
    }

    // The component's own type first, then its base types (whose private operations are found only on them).
    private static MethodInfo? Resolve([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }
}
