using System.Text.Json;

namespace GaborGym.Engine;

/// <summary>
/// The store's values and their JSON file form: {"ints": {...}, "texts": {...}}, each written in
/// key order, so the file reads the same whatever order the values were set in. (Plain hash maps:
/// a sorted map's code is compiled at every start, which the store command's start-up would pay.)
/// </summary>
internal sealed class PreferenceData
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var k in InOrder(Ints.Keys)) w.WriteNumber(k, Ints[k]);
            w.WriteEndObject();
            w.WriteStartObject("texts");
            foreach (var k in InOrder(Texts.Keys)) w.WriteString(k, Texts[k]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static string[] InOrder(IEnumerable<string> keys)
    {
        var sorted = keys.ToArray();
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }

    /// <summary>Parses a store file; throws <see cref="FormatException"/> when it is not one.</summary>
    public static PreferenceData Parse(ReadOnlySpan<byte> json)
    {
        var data = new PreferenceData();
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            if (root.TryGetProperty("ints", out var ints))
            {
                if (ints.ValueKind != JsonValueKind.Object) throw new FormatException("\"ints\" is not an object");
                foreach (var p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                        throw new FormatException($"\"{p.Name}\" is not a 32-bit integer");
                    data.Ints[p.Name] = v;
                }
            }
            if (root.TryGetProperty("texts", out var texts))
            {
                if (texts.ValueKind != JsonValueKind.Object) throw new FormatException("\"texts\" is not an object");
                foreach (var p in texts.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String) throw new FormatException($"\"{p.Name}\" is not a text");
                    data.Texts[p.Name] = p.Value.GetString()!;
                }
            }
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
        return data;
    }
}
