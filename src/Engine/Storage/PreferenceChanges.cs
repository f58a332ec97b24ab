namespace GaborGym.Engine;

/// <summary>
/// The keys that changed between two flushes, each with its new value: an int, a string, or null
/// for a key that was removed. Never changed once made: two are folded into a new one.
/// </summary>
internal sealed class PreferenceChanges
{
    private readonly Dictionary<string, object?> values;

    private PreferenceChanges(Dictionary<string, object?> values) => this.values = values;

    public static PreferenceChanges None { get; } = new(new Dictionary<string, object?>(StringComparer.Ordinal));

    public IReadOnlyDictionary<string, object?> Values => values;

    /// <summary>The changed keys' values as the store holds them now (a key it no longer holds is a removal).</summary>
    public static PreferenceChanges Of(IEnumerable<string> keys, PreferenceData data)
    {
        var values = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in keys)
            values[key] = data.Ints.TryGetValue(key, out var n) ? n : data.Texts.GetValueOrDefault(key);
        return new PreferenceChanges(values);
    }

    /// <summary>Every value of a whole store, as the changes that make an empty store into it.</summary>
    public static PreferenceChanges All(IReadOnlyDictionary<string, object> store)
    {
        var values = new Dictionary<string, object?>(store.Count, StringComparer.Ordinal);
        foreach (var (key, value) in store) values[key] = value;
        return new PreferenceChanges(values);
    }

    /// <summary>The changes of both, the newer value winning where a key changed in both.</summary>
    public static PreferenceChanges Merge(PreferenceChanges older, PreferenceChanges newer)
    {
        if (older.values.Count == 0) return newer;
        if (newer.values.Count == 0) return older;
        var values = new Dictionary<string, object?>(older.values, StringComparer.Ordinal);
        foreach (var (key, value) in newer.values) values[key] = value;
        return new PreferenceChanges(values);
    }
}
