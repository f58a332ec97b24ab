using System.Buffers;
using System.Text;
using System.Text.Json;
using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.VisionCheck.Results;

/// <summary>
/// One test's finished results as the store keeps them: one text under a key of their own, a JSON
/// array of records, oldest first, each written and read by the test's own writer and reader. A
/// stored text that cannot be read is kept aside by <see cref="Load"/> (<c>KEY.unreadable</c>, as
/// an unreadable list is) and the results start afresh, so nothing stored is lost and the check
/// never stops on it. The screens read the same text again and again (the setup, the records tab,
/// the charts, a test's start): the last text read is kept with what it gave, so records must be
/// immutable, and the list handed out is read-only.
/// </summary>
public sealed class StoredResults<T> where T : class
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false };

    private readonly Action<Utf8JsonWriter, T> write;
    private readonly JsonRecordReader<T> read;
    private LastRead? last;

    /// <param name="key">The key the results are stored under.</param>
    /// <param name="write">Writes one record as a JSON object.</param>
    /// <param name="read">Reads one record from its JSON.</param>
    public StoredResults(TextKey key, Action<Utf8JsonWriter, T> write, JsonRecordReader<T> read)
    {
        Key = key ?? throw new ArgumentNullException(nameof(key));
        this.write = write ?? throw new ArgumentNullException(nameof(write));
        this.read = read ?? throw new ArgumentNullException(nameof(read));
    }

    public TextKey Key { get; }

    /// <summary>The stored text of these results, oldest first as given.</summary>
    public string Format(IEnumerable<T> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartArray();
            foreach (var r in results) write(w, r);
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads a stored text; the empty text (a missing key) is no results. False, with the reason,
    /// for anything that is not a list of whole, sensible records: the caller sets such a text aside.
    /// </summary>
    public bool TryParse(string text, out IReadOnlyList<T> results, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        results = [];
        error = null;
        if (text.Length == 0) return true;
        if (Volatile.Read(ref last) is { } kept && string.Equals(kept.Text, text, StringComparison.Ordinal))
        {
            results = kept.Results;
            return true;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return JsonFields.Fail("not a list", out error);
            var list = new List<T>(doc.RootElement.GetArrayLength());
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (!read(e, out var r, out error)) return false;
                list.Add(r);
            }
            results = list.AsReadOnly();
            Volatile.Write(ref last, new LastRead(text, results));
            return true;
        }
        catch (JsonException ex)
        {
            return JsonFields.Fail("not JSON: " + ex.Message, out error);
        }
    }

    /// <summary>Every stored result, oldest first; none when missing or unreadable (then kept aside).</summary>
    public IReadOnlyList<T> Load(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (TryParse(prefs.Get(Key), out var results, out var why)) return results;
        prefs.KeepAside(Key.Name, why ?? "unreadable");
        return [];
    }

    /// <summary>Reads the stored results and nothing more: a text that cannot be read is left where it is, with the reason.</summary>
    public bool TryRead(IPreferenceStore prefs, out IReadOnlyList<T> results, out string? error)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return TryParse(prefs.Get(Key), out results, out error);
    }

    /// <summary>Adds a finished test's result after the stored ones.</summary>
    public void Add(IPreferenceStore prefs, T result)
    {
        ArgumentNullException.ThrowIfNull(result);
        prefs.Set(Key, Format([.. Load(prefs), result]));
    }

    private sealed record LastRead(string Text, IReadOnlyList<T> Results);
}
