using System.Text.Json;
using System.Text.Unicode;
using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Desktop.CommandLine;

/// <summary>
/// What <c>prefs import</c> reads: every form the store itself writes. The export form is one JSON
/// object of keys and values (lists as arrays); the store's last good copy, and the store of an
/// earlier version, is the older form <c>{"ints": {...}, "texts": {...}}</c>, where a list is the
/// text the store keeps it as. Either may start with a UTF-8 byte-order mark. Everything is checked
/// before anything is handed on: a file with one bad key or value gives no writes at all.
/// </summary>
internal static class ImportFile
{
    /// <summary>The file would store nothing: its message says why.</summary>
    public sealed class RefusedException(string message) : Exception(message);

    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    /// <summary>The keys and values a file gives, each of its key's kind; <paramref name="find"/> names a key (null: no such key).</summary>
    public static List<(PrefKey Key, object Value)> Read(string file, byte[] bytes, Func<string, PrefKey?> find)
    {
        ReadOnlyMemory<byte> text = bytes.AsSpan().StartsWith(ByteOrderMark) ? bytes.AsMemory(ByteOrderMark.Length) : bytes;
        if (!Utf8.IsValid(text.Span)) throw new RefusedException($"{file} is not UTF-8 text.");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, PrefsJson.ReadOptions);
        }
        catch (JsonException e)
        {
            throw new RefusedException($"{file} is not JSON: {e.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new RefusedException($"{file} must hold one JSON object of keys and values.");
            return IsStoreCopy(root) ? ReadStoreCopy(file, root, find) : ReadExport(file, root, find);
        }
    }

    /// <summary>The older form: nothing but an "ints" and a "texts" section, each an object.</summary>
    private static bool IsStoreCopy(JsonElement root)
    {
        var sections = 0;
        foreach (var p in root.EnumerateObject())
        {
            if (!PrefsJson.TryGetName(p, out var name) || name is not ("ints" or "texts") || p.Value.ValueKind != JsonValueKind.Object) return false;
            sections++;
        }
        return sections > 0;
    }

    private static List<(PrefKey, object)> ReadExport(string file, JsonElement root, Func<string, PrefKey?> find)
    {
        var writes = new List<(PrefKey, object)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            var key = Key(file, p, seen, find);
            var value = PrefsJson.Read(key, p.Value, out var why) ?? throw new RefusedException($"{file}: '{key.Name}' {why}.");
            writes.Add((key, value));
        }
        return writes;
    }

    /// <summary>
    /// The store's own copy: integers for integer keys, texts for the others, a list's text read as
    /// the list it stores (one that does not read is refused, as it would be set aside).
    /// </summary>
    private static List<(PrefKey, object)> ReadStoreCopy(string file, JsonElement root, Func<string, PrefKey?> find)
    {
        var writes = new List<(PrefKey, object)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var sectionsSeen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            if (!sectionsSeen.Add(section.Name)) throw new RefusedException($"{file}: the section \"{section.Name}\" is given twice.");
            var ints = section.Name == "ints";
            foreach (var p in section.Value.EnumerateObject())
            {
                var key = Key(file, p, seen, find);
                if ((key.Kind == PrefKind.Int) != ints)
                    throw new RefusedException($"{file}: '{key.Name}' is under \"{section.Name}\", but it holds {PrefStoreExtensions.Describe(key.Kind)}.");
                writes.Add((key, StoredValue(file, key, p.Value)));
            }
        }
        return writes;
    }

    private static object StoredValue(string file, PrefKey key, JsonElement value)
    {
        if (key.Kind == PrefKind.Int)
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) ? n : throw new RefusedException($"{file}: '{key.Name}' must be a 32-bit integer.");
        if (value.ValueKind != JsonValueKind.String || !PrefsJson.TryGetText(value, out var text))
            throw new RefusedException($"{file}: '{key.Name}' must be a text (well-formed Unicode).");
        if (key.Kind == PrefKind.Text) return text;
        var held = new MemoryPreferenceStore();
        held.SetText(key.Name, text);
        try
        {
            return held.GetValue(key, DateTime.MinValue);
        }
        catch (StoredListException e)
        {
            throw new RefusedException($"{file}: {e.Message}");
        }
    }

    private static PrefKey Key(string file, JsonProperty p, HashSet<string> seen, Func<string, PrefKey?> find)
    {
        if (!PrefsJson.TryGetName(p, out var name)) throw new RefusedException($"{file}: a key is not well-formed text.");
        if (!seen.Add(name)) throw new RefusedException($"{file}: '{name}' is given twice.");
        return find(name) ?? throw new RefusedException($"{file}: unknown key '{name}' (the app has no such key and the store holds none).");
    }
}
