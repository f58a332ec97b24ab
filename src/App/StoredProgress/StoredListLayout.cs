using System.Globalization;
using GaborGym.Engine;
using GaborGym.StoredProgress.Nrbf;

namespace GaborGym.StoredProgress;

/// <summary>
/// How the database keeps a stored list (a day's clears, the stamped days), so that a save that
/// adds a day writes only the part at the list's end: the head is the list's kind and capacity, an
/// item each entry (<c>"CLEARS DAY"</c> for a clear record, the number for an integer). The text the
/// store hands out is the same stored list, byte for byte (the store checks that it is, and keeps a
/// text this layout does not give back whole in slices instead).
/// </summary>
public sealed class StoredListLayout : IStoredTextLayout
{
    private const string RecordsHead = "records";
    private const string IntsHead = "ints";

    private static readonly CanonicalListReader Canonical = new(ListCodec.Names);

    /// <summary>The layouts of the app's long texts, for every opening of its store.</summary>
    public static IReadOnlyList<IStoredTextLayout> All { get; } = [new StoredListLayout()];

    private StoredListLayout()
    {
    }

    public string Name => "lists";

    /// <summary>64 entries a part: some 1.2 KB of a clear list, a few parts to a page of the database.</summary>
    public int ItemsPerPart => 64;

    public bool TrySplit(string text, out string head, out IReadOnlyList<string> items)
    {
        if (Canonical.TryReadRecords(text) is { } records)
        {
            head = $"{RecordsHead} {records.Capacity.ToString(CultureInfo.InvariantCulture)}";
            items = [.. records.Items.Select(r => $"{r.ClearNum.ToString(CultureInfo.InvariantCulture)} {r.MonthDay}")];
            return true;
        }
        if (Canonical.TryReadInts(text) is { } ints)
        {
            head = $"{IntsHead} {ints.Capacity.ToString(CultureInfo.InvariantCulture)}";
            items = [.. ints.Items.Select(n => n.ToString(CultureInfo.InvariantCulture))];
            return true;
        }
        head = "";
        items = [];
        return false;
    }

    public string Join(string head, IReadOnlyList<string> items)
    {
        var space = head.IndexOf(' ', StringComparison.Ordinal);
        if (space < 0 || !int.TryParse(head.AsSpan(space + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var capacity) || capacity < items.Count)
            throw new FormatException($"'{head}' is not the head of a stored list of {items.Count} entries");
        var buffer = head[..space] switch
        {
            RecordsHead => StoredListWriter.WriteClearList(Records(items, capacity), ListCodec.Names),
            IntsHead => StoredListWriter.WriteIntList(Ints(items, capacity)),
            _ => throw new FormatException($"'{head}' is not the head of a stored list"),
        };
        return Convert.ToBase64String(buffer.WholeBuffer);
    }

    private static List<ClearList> Records(IReadOnlyList<string> items, int capacity)
    {
        var list = new List<ClearList>(capacity);
        foreach (var item in items)
        {
            var space = item.IndexOf(' ', StringComparison.Ordinal);
            if (space < 0 || !int.TryParse(item.AsSpan(0, space), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var clears))
                throw new FormatException($"'{item}' is not an entry of a clear list");
            list.Add(new ClearList(item[(space + 1)..], clears));
        }
        return list;
    }

    private static List<int> Ints(IReadOnlyList<string> items, int capacity)
    {
        var list = new List<int>(capacity);
        foreach (var item in items)
            list.Add(int.TryParse(item, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"'{item}' is not an entry of an integer list"));
        return list;
    }
}
