using GaborGym.Engine;

namespace GaborGym.StoredProgress;

/// <summary>A preference store kept only in memory: a store that does not exist yet, and fixtures.</summary>
internal sealed class MemoryPreferenceStore(ILog? log = null) : IPreferenceStore
{
    private readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public string GetText(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        values[key] = value;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public string? KeepAside(string key, string problem)
    {
        if (!values.Remove(key, out var value)) return null;
        var aside = AsideKeys.FirstFree(key, HasKey);
        values[aside] = value;
        log?.Error($"Stored value '{key}' is unreadable ({problem}); kept aside as '{aside}'.");
        return aside;
    }

    public void Flush() { }

    public IReadOnlyDictionary<string, object> Snapshot() => new SortedDictionary<string, object>(values, StringComparer.Ordinal);
}
