using System.Text.Encodings.Web;
using System.Text.Json;
using GaborGym.StoredProgress;

namespace GaborGym.Desktop.CommandLine;

/// <summary>
/// The JSON forms of stored values for the <c>prefs</c> command: integers as numbers, texts as
/// strings, lists as arrays, clear records as <c>{"MonthDay": "20240305", "ClearNum": 2}</c>.
/// Reading checks everything and says what is wrong, so that nothing half-valid is stored.
/// </summary>
internal static class PrefsJson
{
    public static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8, CommentHandling = JsonCommentHandling.Disallow };

    public static JsonWriterOptions WriteOptions(bool indented) =>
        new() { Indented = indented, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void Write(Utf8JsonWriter w, object value)
    {
        switch (value)
        {
            case int i:
                w.WriteNumberValue(i);
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case List<int> ints:
                w.WriteStartArray();
                foreach (var i in ints) w.WriteNumberValue(i);
                w.WriteEndArray();
                break;
            case List<ClearList> records:
                w.WriteStartArray();
                foreach (var r in records)
                {
                    w.WriteStartObject();
                    w.WriteString(nameof(ClearList.MonthDay), r.MonthDay);
                    w.WriteNumber(nameof(ClearList.ClearNum), r.ClearNum);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                break;
            default:
                throw new ArgumentException($"No JSON form for {value.GetType().Name}.", nameof(value));
        }
    }

    public static string ToText(object value)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriteOptions(indented: false))) Write(w, value);
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>A string's text; false for one that holds an escaped unpaired surrogate (valid JSON, but no text).</summary>
    public static bool TryGetText(JsonElement e, out string text)
    {
        try
        {
            text = e.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>A member's name; false for one that is not well-formed text.</summary>
    public static bool TryGetName(JsonProperty p, out string name)
    {
        try
        {
            name = p.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    /// <summary>The value of the key's kind that the JSON element gives, or null and why not.</summary>
    public static object? Read(PrefKey key, JsonElement e, out string? why)
    {
        why = null;
        switch (key.Kind)
        {
            case PrefKind.Int:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) return i;
                why = "must be a 32-bit integer";
                return null;
            case PrefKind.Text:
                if (e.ValueKind == JsonValueKind.String && TryGetText(e, out var text)) return text;
                why = "must be a text (well-formed Unicode)";
                return null;
            case PrefKind.IntList:
                return ReadInts(e, out why);
            default:
                return ReadRecords(e, out why);
        }
    }

    private static List<int>? ReadInts(JsonElement e, out string? why)
    {
        why = "must be an array of 32-bit integers";
        if (e.ValueKind != JsonValueKind.Array) return null;
        var list = new List<int>(e.GetArrayLength());
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var v))
            {
                why = $"entry {list.Count} is not a 32-bit integer";
                return null;
            }
            list.Add(v);
        }
        why = null;
        return list;
    }

    private static List<ClearList>? ReadRecords(JsonElement e, out string? why)
    {
        why = "must be an array of {\"MonthDay\": \"20240305\", \"ClearNum\": 2} records";
        if (e.ValueKind != JsonValueKind.Array) return null;
        var list = new List<ClearList>(e.GetArrayLength());
        foreach (var item in e.EnumerateArray())
        {
            var at = $"record {list.Count}";
            if (item.ValueKind != JsonValueKind.Object)
            {
                why = $"{at} is not an object";
                return null;
            }
            string? day = null;
            int? count = null;
            foreach (var p in item.EnumerateObject())
            {
                if (!TryGetName(p, out _))
                {
                    why = $"{at} has a member name that is not well-formed text";
                    return null;
                }
                if (p.Name == nameof(ClearList.MonthDay) && day is null && p.Value.ValueKind == JsonValueKind.String && TryGetText(p.Value, out var text))
                {
                    day = text;
                }
                else if (p.Name == nameof(ClearList.ClearNum) && count is null && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n))
                {
                    count = n;
                }
                else
                {
                    why = $"{at} has an unexpected, repeated or malformed member \"{p.Name}\"";
                    return null;
                }
            }
            if (!DateNumber.TryParseText(day, out _))
            {
                why = $"{at} needs \"MonthDay\" as the text of a date number such as \"20240305\"";
                return null;
            }
            if (count is null)
            {
                why = $"{at} needs \"ClearNum\" as a 32-bit integer";
                return null;
            }
            list.Add(new ClearList(day!, count.Value));
        }
        why = null;
        return list;
    }
}
