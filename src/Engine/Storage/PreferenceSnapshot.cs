using System.Buffers;
using System.Text.Json;

namespace GaborGym.Engine;

/// <summary>
/// The store's values at one flush and their file form, {"ints": {...}, "texts": {...}}, each in
/// key order, so the file reads the same whatever order the values were set in. Taking one copies
/// only the key lists, so a flush costs the game almost nothing; sorting and the JSON are done
/// where it is written.
/// </summary>
internal sealed class PreferenceSnapshot(KeyValuePair<string, int>[] ints, KeyValuePair<string, string>[] texts)
{
    /// <summary>Writes the file form into a buffer the writer keeps from one write to the next.</summary>
    public void WriteJson(IBufferWriter<byte> buffer)
    {
        Array.Sort(ints, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        Array.Sort(texts, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var (k, v) in ints) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("texts");
            foreach (var (k, v) in texts) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
    }
}
