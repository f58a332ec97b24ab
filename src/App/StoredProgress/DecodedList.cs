using System.Collections.Immutable;

namespace GaborGym.StoredProgress;

/// <summary>
/// A stored list as decoded from its text: the entries that <c>_size</c> counts, which no reader
/// can change, and the capacity the list was stored with (the length of its items array), which a
/// copy keeps so that writing the copy back grows the stored buffer as the original did.
/// </summary>
internal sealed class DecodedList<T>
{
    public DecodedList(ImmutableArray<T> items, int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, items.Length);
        Items = items;
        Capacity = capacity;
    }

    public ImmutableArray<T> Items { get; }

    public int Capacity { get; }
}
