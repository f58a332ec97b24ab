namespace GaborGym.Engine;

/// <summary>
/// A way to keep a long text in the database as a head and a list of items, kept in parts of
/// <see cref="ItemsPerPart"/> items each, so that a change to the items near the end of the list
/// (a history that grows by a day) writes only the parts that changed, never the whole text. A
/// program gives the store the layouts its texts follow (<see cref="PreferenceStoreOptions.Layouts"/>,
/// <see cref="PreferenceFolder.Read"/>); a layout's name is stored with each value kept by it, and
/// the value is read back by the layout of that name. The store keeps a text so only when the
/// layout gives that very text back from its parts; any other long text is kept in slices of its
/// characters. What the store hands out is the text, whatever the layout.
/// </summary>
public interface IStoredTextLayout
{
    /// <summary>The name stored with each value kept by this layout: never changed once used.</summary>
    string Name { get; }

    /// <summary>How many items go into one part (so that a part fits well inside a page of the database).</summary>
    int ItemsPerPart { get; }

    /// <summary>Splits a text into its head and items; false for a text this layout does not know.</summary>
    bool TrySplit(string text, out string head, out IReadOnlyList<string> items);

    /// <summary>The text of a head and its items; throws <see cref="FormatException"/> for a head or item this layout could not have made.</summary>
    string Join(string head, IReadOnlyList<string> items);
}
