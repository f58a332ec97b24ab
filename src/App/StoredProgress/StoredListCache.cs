namespace GaborGym.StoredProgress;

/// <summary>
/// Decoded stored lists by their text, shared by every reader: a text is decoded once and then
/// served from here while it is among the most recently used ones (at most a number of texts of
/// at most a number of characters in all). Entries cannot be changed (immutable arrays of
/// integers and of <see cref="ClearRecord"/>), so every reader may hold the same one; a reader
/// that changes a list changes its own copy. Safe to use from any thread. Texts that fail to
/// decode are not kept: their readers set them aside. The typed accessors use <see cref="Shared"/>.
/// </summary>
internal sealed class StoredListCache(int maxEntries, long maxTextChars)
{
    /// <summary>The process's cache: 32 texts, 8 M characters (a stored list takes at most 2.8 M).</summary>
    public static StoredListCache Shared { get; } = new(32, 8L << 20);

    private readonly Lock gate = new();
    private readonly List<Entry> entries = [];   // the most recently used first
    private long cachedChars;

    /// <exception cref="StoredListException">The text is not a stored list of integers.</exception>
    public DecodedList<int> Ints(string text, string key) => Find<int>(text) ?? Keep(text, StoredListDecoder.DecodeInts(text, key));

    /// <exception cref="StoredListException">The text is not a stored list of clear records.</exception>
    public DecodedList<ClearRecord> Records(string text, string key) =>
        Find<ClearRecord>(text) ?? Keep(text, StoredListDecoder.DecodeRecords(text, key));

    private DecodedList<T> Keep<T>(string text, DecodedList<T> list)
    {
        if (text.Length > maxTextChars) return list;
        lock (gate)
        {
            var at = IndexOf(text);
            if (at >= 0)
            {
                cachedChars -= entries[at].Text.Length;
                entries.RemoveAt(at);
            }
            entries.Insert(0, new Entry(text, list));
            cachedChars += text.Length;
            while (entries.Count > maxEntries || cachedChars > maxTextChars)
            {
                cachedChars -= entries[^1].Text.Length;
                entries.RemoveAt(entries.Count - 1);
            }
        }
        return list;
    }

    private DecodedList<T>? Find<T>(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (gate)
        {
            var at = IndexOf(text);
            if (at < 0 || entries[at].List is not DecodedList<T> list) return null;
            if (at > 0)
            {
                var entry = entries[at];
                entries.RemoveAt(at);
                entries.Insert(0, entry);
            }
            return list;
        }
    }

    // The store hands out the text it holds, so the same object comes back until the list changes;
    // an equal text in another object is found by comparing characters.
    private int IndexOf(string text)
    {
        for (var i = 0; i < entries.Count; i++)
            if (ReferenceEquals(entries[i].Text, text)) return i;
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].Text.Length == text.Length && string.Equals(entries[i].Text, text, StringComparison.Ordinal)) return i;
        return -1;
    }

    private sealed record Entry(string Text, object List);
}
