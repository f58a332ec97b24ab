using System.Runtime.InteropServices;

namespace GaborGym.StoredProgress.Nrbf;

/// <summary>
/// Writes a list as one binary-format stream of its object graph: the list class with its
/// <c>_items</c>, <c>_size</c> and <c>_version</c> members, the items array as long as the list's
/// capacity, and for clear records one record class described once and then reused. Object ids
/// and record kinds follow the order the common formatter uses, so the output matches it.
/// </summary>
internal static class StoredListWriter
{
    private const int RootId = 1;

    public static GrowableBuffer WriteIntList(List<int> list)
    {
        const int itemsId = 2;
        var w = new NrbfWriter(new GrowableBuffer());
        w.Header(RootId);
        w.ClassWithMembersAndTypes(RootId, StoredListNames.IntList, ListMembers(MemberType.Int32Array), libraryId: null);
        w.MemberReference(itemsId);
        w.Int32(list.Count);
        w.Int32(Version(list));
        w.Int32Array(itemsId, CollectionsMarshal.AsSpan(list), list.Capacity);
        w.MessageEnd();
        return w.Buffer;
    }

    /// <exception cref="ArgumentException">An entry or its day is null: such a list could not be read back.</exception>
    public static GrowableBuffer WriteClearList(List<ClearList> list, StoredListNames names)
    {
        var records = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < records.Length; i++)
        {
            if (records[i] is null) throw new ArgumentException($"Clear list entry {i} is null.", nameof(list));
            if (records[i].MonthDay is null) throw new ArgumentException($"Clear list entry {i} has no day.", nameof(list));
        }

        const int libraryId = 2, itemsId = 3, firstRecordId = 4;
        var firstTextId = firstRecordId + records.Length;
        var w = new NrbfWriter(new GrowableBuffer());
        w.Header(RootId);
        w.BinaryLibrary(libraryId, names.AppLibrary);
        w.ClassWithMembersAndTypes(RootId, names.ClearList,
            ListMembers(MemberType.Class(StoredListNames.RecordArray, libraryId)), libraryId: null);
        w.MemberReference(itemsId);
        w.Int32(list.Count);
        w.Int32(Version(list));

        w.BinaryArray(itemsId, list.Capacity, MemberType.Class(StoredListNames.Record, libraryId));
        for (var i = 0; i < records.Length; i++) w.MemberReference(firstRecordId + i);
        if (list.Capacity > records.Length) w.Nulls(list.Capacity - records.Length);

        for (var i = 0; i < records.Length; i++)
        {
            if (i == 0)
            {
                w.ClassWithMembersAndTypes(firstRecordId, StoredListNames.Record,
                    [new Member(nameof(ClearList.MonthDay), MemberType.String), new Member(nameof(ClearList.ClearNum), MemberType.Int32)],
                    libraryId);
            }
            else
            {
                w.ClassWithId(firstRecordId + i, firstRecordId);
            }
            w.ObjectString(firstTextId + i, records[i].MonthDay);
            w.Int32(records[i].ClearNum);
        }
        w.MessageEnd();
        return w.Buffer;
    }

    private static Member[] ListMembers(MemberType items) =>
        [new Member("_items", items), new Member("_size", MemberType.Int32), new Member("_version", MemberType.Int32)];

    // Readers ignore the change counter; a list built by adding its entries one by one has
    // counted one change per entry, so that is the value written.
    private static int Version<T>(List<T> list) => list.Count;
}
