using System.Text.Json;
using System.Text.Unicode;

namespace GaborGym.Engine;

/// <summary>
/// The store's values, as the game changes them. (Plain hash maps: a sorted map's code is compiled
/// at every start, which the store command's start-up would pay; the file is written in key order.)
/// </summary>
internal sealed class PreferenceData
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    /// <summary>The values of the file that were left out, each with its raw text; the other keys were read.</summary>
    public List<UnreadableValue> Unreadable { get; } = [];

    /// <summary>The values as they are now, for writing while the game goes on changing them (texts are shared, not copied).</summary>
    public PreferenceSnapshot Snapshot() => new([.. Ints], [.. Texts]);

    /// <summary>Every key with its value (an int or a string), in key order.</summary>
    public IReadOnlyDictionary<string, object> All()
    {
        var all = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, v) in Ints) all[k] = v;
        foreach (var (k, v) in Texts) all[k] = v;
        return all;
    }

    /// <summary>The values of <see cref="All"/> as a store's data again.</summary>
    public static PreferenceData From(IReadOnlyDictionary<string, object> all)
    {
        var data = new PreferenceData();
        foreach (var (key, value) in all)
        {
            if (value is int n) data.Ints[key] = n;
            else data.Texts[key] = (string)value;
        }
        return data;
    }

    public bool HasKey(string key) => Ints.ContainsKey(key) || Texts.ContainsKey(key);

    /// <summary>
    /// <see cref="IPreferenceStore.KeepAside"/>: moves the value to the key's first free aside name
    /// and logs it; returns that name, or null when the key holds nothing or the store is only read
    /// (which logs the problem and leaves the value where it is).
    /// </summary>
    public string? KeepAside(string key, string problem, bool readOnly, ILog log)
    {
        if (!HasKey(key)) return null;
        if (readOnly)
        {
            log.Error($"Stored value '{key}' is unreadable ({problem}); the store is open only to read, so it stays.");
            return null;
        }
        var aside = AsideKeys.FirstFree(key, HasKey);
        if (Texts.Remove(key, out var text)) Texts[aside] = text;
        else if (Ints.Remove(key, out var number)) Ints[aside] = number;
        log.Error($"Stored value '{key}' is unreadable ({problem}); kept aside as '{aside}'.");
        return aside;
    }

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowDuplicateProperties = false,
    };

    /// <summary>
    /// Parses a store file; throws <see cref="FormatException"/> when it is not one at all: not
    /// UTF-8, not JSON, not an object, a section that is not an object, a section or key given
    /// twice. A single value of the wrong kind (or a text longer than the store keeps, or not
    /// well-formed) is left out and listed in <see cref="Unreadable"/> with its raw text; every
    /// other value is read.
    /// </summary>
    public static PreferenceData Parse(ReadOnlyMemory<byte> json)
    {
        if (!Utf8.IsValid(json.Span)) throw new FormatException("the file is not valid UTF-8");
        var data = new PreferenceData();
        try
        {
            using var doc = JsonDocument.Parse(json, ReadOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            if (root.TryGetProperty("ints", out var ints))
            {
                if (ints.ValueKind != JsonValueKind.Object) throw new FormatException("\"ints\" is not an object");
                foreach (var p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) data.Ints[p.Name] = v;
                    else data.Unreadable.Add(new UnreadableValue(p.Name, p.Value.GetRawText(), "not a 32-bit integer"));
                }
            }
            if (root.TryGetProperty("texts", out var texts))
            {
                if (texts.ValueKind != JsonValueKind.Object) throw new FormatException("\"texts\" is not an object");
                foreach (var p in texts.EnumerateObject())
                {
                    if (TextProblem(p.Value) is { } problem) data.Unreadable.Add(new UnreadableValue(p.Name, p.Value.GetRawText(), problem));
                    else data.Texts[p.Name] = p.Value.GetString()!;
                }
            }
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            // An escaped unpaired surrogate in a key is valid JSON but no name.
            throw new FormatException(e.Message, e);
        }
        return data;
    }

    /// <summary>Why a value of the texts section cannot be kept as a text, or null when it can.</summary>
    private static string? TextProblem(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String) return "not a text";
        string text;
        try
        {
            text = value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // An escaped unpaired surrogate ("\ud800") is valid JSON but no text.
            return "not well-formed Unicode";
        }
        return text.Length > PreferenceLimits.MaxTextLength
            ? $"{text.Length:N0} characters, more than the {PreferenceLimits.MaxTextLength:N0} a text may hold"
            : null;
    }
}
