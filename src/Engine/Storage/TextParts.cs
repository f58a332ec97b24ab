using System.Buffers;
using System.Text.Json;

namespace GaborGym.Engine;

/// <summary>
/// A long text as the database keeps it: the name of its layout, its number of parts and its head
/// (the value of its row in <c>prefs</c>, "NAME\nPARTS\nHEAD") and its items in parts of the
/// layout's size, each part a JSON array of strings (its rows in <c>parts</c>, numbered from 0). A text shorter than <see cref="LongText"/>
/// stays whole in its row, so the rows of <c>prefs</c> stay small and a save of a few keys writes
/// few pages of it.
/// </summary>
internal sealed class TextParts
{
    /// <summary>The length from which a text is kept in parts.</summary>
    public const int LongText = 1024;

    private TextParts(string layout, string head, List<string> parts)
    {
        Layout = layout;
        Head = head;
        Parts = parts;
    }

    public string Layout { get; }

    public string Head { get; }

    /// <summary>Each part's items, as the JSON array its row holds.</summary>
    public IReadOnlyList<string> Parts { get; }

    /// <summary>The row's value in <c>prefs</c>.</summary>
    public string Value => $"{Layout}\n{Parts.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)}\n{Head}";

    /// <summary>
    /// The parts of a long text, by the first layout that splits it and gives it back whole from its
    /// parts (else by <see cref="TextSlices"/>); null for a text kept whole.
    /// </summary>
    public static TextParts? Of(string text, IReadOnlyList<IStoredTextLayout> layouts)
    {
        if (text.Length < LongText) return null;
        foreach (var layout in layouts)
        {
            if (TrySplit(layout, text) is { } parts) return parts;
        }
        return TrySplit(TextSlices.Instance, text);
    }

    private static TextParts? TrySplit(IStoredTextLayout layout, string text)
    {
        IReadOnlyList<string> items;
        string head;
        try
        {
            if (!layout.TrySplit(text, out head, out items)) return null;
            if (head.Contains('\n', StringComparison.Ordinal) || layout.ItemsPerPart < 1) return null;
            // Kept so only when the text comes back from its parts exactly as it is.
            if (!string.Equals(layout.Join(head, items), text, StringComparison.Ordinal)) return null;
        }
        catch (FormatException)
        {
            return null;
        }
        var per = layout.ItemsPerPart;
        var parts = new List<string>((items.Count + per - 1) / per);
        var buffer = new ArrayBufferWriter<byte>();
        for (var first = 0; first < items.Count; first += per)
        {
            buffer.ResetWrittenCount();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartArray();
                for (var i = first; i < Math.Min(items.Count, first + per); i++) w.WriteStringValue(items[i]);
                w.WriteEndArray();
            }
            parts.Add(System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan));
        }
        return new TextParts(layout.Name, head, parts);
    }

    /// <summary>The layout and head of a value kept in parts, checking what can be checked without joining it (its layout is known, all its parts are there).</summary>
    public static (IStoredTextLayout Layout, string Head) Check(string path, string key, string value, IReadOnlyList<string> parts, IReadOnlyList<IStoredTextLayout> layouts)
    {
        var (name, count, head) = ReadValue(value);
        var layout = name == TextSlices.Instance.Name ? TextSlices.Instance : layouts.FirstOrDefault(l => l.Name == name)
            ?? throw new MissingLayoutException(path, key, name);
        if (count != parts.Count) throw new FormatException($"{parts.Count} of its {count} parts are there");
        return (layout, head);
    }

    /// <summary>Adds the items of one part (a JSON array of texts) to the list.</summary>
    private static void ReadItems(string part, List<string> items)
    {
        try
        {
            var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(part));
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) throw new FormatException("a part is not a JSON array");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                items.Add(reader.TokenType == JsonTokenType.String ? reader.GetString()! : throw new FormatException("an item of a part is not a text"));
            if (reader.TokenType != JsonTokenType.EndArray || reader.Read()) throw new FormatException("a part is not one JSON array");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new FormatException($"a part is not a JSON array of texts: {e.Message}", e);
        }
    }

    /// <summary>The layout's name, the number of parts and the head of a row's value.</summary>
    public static (string Layout, int Parts, string Head) ReadValue(string value)
    {
        var first = value.IndexOf('\n', StringComparison.Ordinal);
        var second = first < 0 ? -1 : value.IndexOf('\n', first + 1);
        if (second < 0 || !int.TryParse(value.AsSpan(first + 1, second - first - 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var parts))
            throw new FormatException("the value names no layout and number of parts");
        return (value[..first], parts, value[(second + 1)..]);
    }

    /// <summary>
    /// The text of a value kept in parts; throws <see cref="FormatException"/> for parts that do not
    /// make one (not JSON arrays of strings, one missing), and <see cref="MissingLayoutException"/>
    /// for a layout the store was not given.
    /// </summary>
    public static string Join(string path, string key, string value, IReadOnlyList<string> parts, IReadOnlyList<IStoredTextLayout> layouts)
    {
        var (layout, head) = Check(path, key, value, parts, layouts);
        var items = new List<string>(parts.Count * layout.ItemsPerPart);
        foreach (var part in parts) ReadItems(part, items);
        return layout.Join(head, items);
    }
}

/// <summary>A database holds a value kept in parts by a layout the program did not give its store: it cannot be read until the program does.</summary>
internal sealed class MissingLayoutException(string path, string key, string layout)
    : PreferenceStoreException(PreferenceStoreProblem.CannotOpen, path,
        $"'{key}' is kept in parts by the layout '{layout}', which this program does not know", "Open it with a version of the program that wrote it.");
