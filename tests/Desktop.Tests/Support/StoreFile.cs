using GaborGym.Engine;

namespace GaborGym.Desktop.Tests.Support;

/// <summary>The store a running program wrote, read without touching it, for the typed key accessors.</summary>
internal sealed class StoreFile : IPreferenceStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    /// <summary>The store as last flushed in a folder (read only, changing nothing), or null while there is none yet.</summary>
    public static StoreFile? Read(string folder)
    {
        if (!Directory.Exists(folder) || Directory.GetFiles(folder, "prefs.*").Length == 0) return null;
        using var stored = Stores.Read(folder);
        var store = new StoreFile();
        foreach (var (key, value) in stored.Snapshot())
        {
            if (value is int n) store.ints[key] = n;
            else store.texts[key] = (string)value;
        }
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) => ints.GetValueOrDefault(key, defaultValue);
    public string GetText(string key, string defaultValue = "") => texts.GetValueOrDefault(key, defaultValue);
    public bool HasKey(string key) => ints.ContainsKey(key) || texts.ContainsKey(key);
    public void SetInt(string key, int value) => throw new NotSupportedException("read only");
    public void SetText(string key, string value) => throw new NotSupportedException("read only");
    public string? KeepAside(string key, string problem) => throw new NotSupportedException("read only");
    public void Flush() { }
    public IReadOnlyDictionary<string, object> Snapshot() =>
        ints.ToDictionary(p => p.Key, p => (object)p.Value).Concat(texts.ToDictionary(p => p.Key, p => (object)p.Value)).ToDictionary();
}
