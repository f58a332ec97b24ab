namespace GaborGym.StoredProgress;

/// <summary>
/// Decoded stored lists by their text, shared by every reader in the process: a text is decoded
/// once and then served from here while it is among the most recently used ones (at most
/// <see cref="MaxEntries"/> texts of at most <see cref="MaxTextChars"/> characters in all). A list
/// just written is remembered as written, so its readers decode nothing. Entries cannot be changed
/// (immutable arrays of integers and of <see cref="ClearRecord"/>), so every reader may hold the
/// same one; a reader that changes a list changes its own copy. Safe to use from any thread.
/// Texts that fail to decode are not kept: their readers set them aside.
/// </summary>
internal static class StoredListCache
{
    public const int MaxEntries = 32;
    public const long MaxTextChars = 8L << 20;

    private static readonly Lock Gate = new();
    private static readonly List<Entry> Entries = [];   // the most recently used first
    private static long cachedChars;

    /// <exception cref="StoredListException">The text is not a stored list of integers.</exception>
    public static DecodedList<int> Ints(string text, string key) => Find<int>(text) ?? Keep(text, StoredListDecoder.DecodeInts(text, key));

    /// <exception cref="StoredListException">The text is not a stored list of clear records.</exception>
    public static DecodedList<ClearRecord> Records(string text, string key) =>
        Find<ClearRecord>(text) ?? Keep(text, StoredListDecoder.DecodeRecords(text, key));

    /// <summary>Remembers what a text decodes to; the writer calls it with the list it has just encoded.</summary>
    public static DecodedList<T> Keep<T>(string text, DecodedList<T> list)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(list);
        if (text.Length > MaxTextChars) return list;
        lock (Gate)
        {
            var at = IndexOf(text);
            if (at >= 0)
            {
                cachedChars -= Entries[at].Text.Length;
                Entries.RemoveAt(at);
            }
            Entries.Insert(0, new Entry(text, list));
            cachedChars += text.Length;
            while (Entries.Count > MaxEntries || cachedChars > MaxTextChars)
            {
                cachedChars -= Entries[^1].Text.Length;
                Entries.RemoveAt(Entries.Count - 1);
            }
        }
        return list;
    }

    private static DecodedList<T>? Find<T>(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (Gate)
        {
            var at = IndexOf(text);
            if (at < 0 || Entries[at].List is not DecodedList<T> list) return null;
            if (at > 0)
            {
                var entry = Entries[at];
                Entries.RemoveAt(at);
                Entries.Insert(0, entry);
            }
            return list;
        }
    }

    // The store hands out the text it holds, so the same object comes back until the list changes;
    // an equal text in another object is found by comparing characters.
    private static int IndexOf(string text)
    {
        for (var i = 0; i < Entries.Count; i++)
            if (ReferenceEquals(Entries[i].Text, text)) return i;
        for (var i = 0; i < Entries.Count; i++)
            if (Entries[i].Text.Length == text.Length && string.Equals(Entries[i].Text, text, StringComparison.Ordinal)) return i;
        return -1;
    }

    private sealed record Entry(string Text, object List);
}
