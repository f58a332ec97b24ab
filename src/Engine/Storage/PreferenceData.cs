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

    /// <summary>Long texts not joined from their parts yet (<see cref="DeferredText"/>): the store joins each when it is first read.</summary>
    public Dictionary<string, DeferredText> Deferred { get; } = new(StringComparer.Ordinal);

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

    /// <summary>A copy of the values (not of what was left out), for a second holder that changes them apart.</summary>
    public PreferenceData Copy()
    {
        var copy = new PreferenceData();
        foreach (var (k, v) in Ints) copy.Ints[k] = v;
        foreach (var (k, v) in Texts) copy.Texts[k] = v;
        return copy;
    }

    public bool HasKey(string key) => Ints.ContainsKey(key) || Texts.ContainsKey(key) || Deferred.ContainsKey(key);

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowDuplicateProperties = false,
    };

    /// <summary>
    /// Parses a store file; throws <see cref="FormatException"/> when it is not one at all: not
    /// UTF-8, not JSON, not an object, a section that is not an object, a section or key given
    /// twice. A single value of the wrong kind (or a text longer than the store keeps, or not
    /// well-formed, or a text of a key that the integers hold too) is left out and listed in
    /// <see cref="Unreadable"/> with its raw text; every other value is read.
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
                    // One key holds one value: a text beside an integer of the same key is the one set aside.
                    var problem = data.Ints.ContainsKey(p.Name) ? "the key holds an integer too" : TextProblem(p.Value);
                    if (problem is not null) data.Unreadable.Add(new UnreadableValue(p.Name, p.Value.GetRawText(), problem));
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
