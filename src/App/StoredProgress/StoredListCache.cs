namespace GaborGym.StoredProgress;

/// <summary>
/// Decoded stored lists by their text, shared by every reader: a text is decoded once and then
/// served from here while it is among the most recently used ones (at most a number of texts of
/// at most a number of characters in all). Entries cannot be changed (immutable arrays of
/// integers and of <see cref="ClearRecord"/>), so every reader may hold the same one; a reader
/// that changes a list changes its own copy. Safe to use from any thread. Texts that fail to
/// decode are not kept: their readers set them aside. The typed accessors use <see cref="Shared"/>.
/// <para>
/// A text is found in constant time whatever the number of entries: first by the object (the
/// store hands out the text it holds, so the same object comes back until the list changes), then
/// by a hash of its length and of characters sampled along it, so that an equal text in another
/// object is compared in full only with the entries that share that hash.
/// </para>
/// </summary>
internal sealed class StoredListCache(int maxEntries, long maxTextChars)
{
    /// <summary>The process's cache: 32 texts, 8 M characters (a stored list takes at most 2.8 M).</summary>
    public static StoredListCache Shared { get; } = new(32, 8L << 20);

    private readonly Lock gate = new();
    private readonly Dictionary<string, LinkedListNode<Entry>> byObject = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SampledText, LinkedListNode<Entry>> byText = [];
    private readonly LinkedList<Entry> recent = [];   // the most recently used first
    private long cachedChars;

    /// <exception cref="StoredListException">The text is not a stored list of integers.</exception>
    public DecodedList<int> Ints(string text, string key)
    {
        var sampled = new SampledText(text);
        return Find<int>(text, sampled) ?? Keep(sampled, StoredListDecoder.DecodeInts(text, key));
    }

    /// <exception cref="StoredListException">The text is not a stored list of clear records.</exception>
    public DecodedList<ClearRecord> Records(string text, string key)
    {
        var sampled = new SampledText(text);
        return Find<ClearRecord>(text, sampled) ?? Keep(sampled, StoredListDecoder.DecodeRecords(text, key));
    }

    private DecodedList<T>? Find<T>(string text, SampledText sampled)
    {
        lock (gate)
        {
            if (!byObject.TryGetValue(text, out var node))
            {
                if (!byText.TryGetValue(sampled, out node)) return null;
                // The store now holds this object: look it up by the object from here on.
                byObject.Remove(node.Value.Text.Text);
                byText.Remove(node.Value.Text);
                node.Value = node.Value with { Text = sampled };
                byObject.Add(text, node);
                byText.Add(sampled, node);
            }
            if (node.Value.List is not DecodedList<T> list) return null;
            recent.Remove(node);
            recent.AddFirst(node);
            return list;
        }
    }

    private DecodedList<T> Keep<T>(SampledText sampled, DecodedList<T> list)
    {
        var text = sampled.Text;
        if (text.Length > maxTextChars) return list;
        var node = new LinkedListNode<Entry>(new Entry(sampled, list));
        lock (gate)
        {
            if (!byText.TryAdd(sampled, node))
            {
                // Held already as another kind of list, or decoded meanwhile by another thread.
                Drop(byText[sampled]);
                byText.Add(sampled, node);
            }
            recent.AddFirst(node);
            byObject.Add(text, node);
            cachedChars += text.Length;
            while (recent.Count > maxEntries || cachedChars > maxTextChars) Drop(recent.Last!);
        }
        return list;
    }

    private void Drop(LinkedListNode<Entry> node)
    {
        var text = node.Value.Text;
        byObject.Remove(text.Text);
        byText.Remove(text);
        recent.Remove(node);
        cachedChars -= text.Text.Length;
    }

    private sealed record Entry(SampledText Text, object List);
}
