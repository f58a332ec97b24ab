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
    // Object ids in the order the common formatter gives them: the list, then (for clear lists)
    // the library, the items array, each record, and each record's day text.
    internal const int RootId = 1;
    internal const int IntItemsId = 2;
    internal const int LibraryId = 2;
    internal const int RecordItemsId = 3;
    internal const int FirstRecordId = 4;

    public static GrowableBuffer WriteIntList(List<int> list)
    {
        var w = new NrbfWriter(new GrowableBuffer());
        IntListHead(w);
        w.Int32(list.Count);
        w.Int32(Version(list));
        w.Int32Array(IntItemsId, CollectionsMarshal.AsSpan(list), list.Capacity);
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

        var firstTextId = FirstRecordId + records.Length;
        var w = new NrbfWriter(new GrowableBuffer());
        ClearListHead(w, names);
        w.Int32(list.Count);
        w.Int32(Version(list));

        RecordArrayStart(w, list.Capacity);
        for (var i = 0; i < records.Length; i++) w.MemberReference(FirstRecordId + i);
        if (list.Capacity > records.Length) w.Nulls(list.Capacity - records.Length);

        for (var i = 0; i < records.Length; i++)
        {
            if (i == 0) RecordClass(w);
            else w.ClassWithId(FirstRecordId + i, FirstRecordId);
            w.ObjectString(firstTextId + i, records[i].MonthDay);
            w.Int32(records[i].ClearNum);
        }
        w.MessageEnd();
        return w.Buffer;
    }

    // The fixed pieces of the two layouts, also the templates that the canonical reader matches.

    /// <summary>An integer list up to its <c>_size</c>: the header, the list class and the reference to its items.</summary>
    internal static void IntListHead(NrbfWriter w)
    {
        w.Header(RootId);
        w.ClassWithMembersAndTypes(RootId, StoredListNames.IntList, ListMembers(MemberType.Int32Array), libraryId: null);
        w.MemberReference(IntItemsId);
    }

    /// <summary>A clear list up to its <c>_size</c>: the header, the app library, the list class and the reference to its items.</summary>
    internal static void ClearListHead(NrbfWriter w, StoredListNames names)
    {
        w.Header(RootId);
        w.BinaryLibrary(LibraryId, names.AppLibrary);
        w.ClassWithMembersAndTypes(RootId, names.ClearList,
            ListMembers(MemberType.Class(StoredListNames.RecordArray, LibraryId)), libraryId: null);
        w.MemberReference(RecordItemsId);
    }

    /// <summary>The start of a clear list's items array, before its elements.</summary>
    internal static void RecordArrayStart(NrbfWriter w, int length) =>
        w.BinaryArray(RecordItemsId, length, MemberType.Class(StoredListNames.Record, LibraryId));

    /// <summary>The first record of a clear list, which describes the record class, up to its values.</summary>
    internal static void RecordClass(NrbfWriter w) =>
        w.ClassWithMembersAndTypes(FirstRecordId, StoredListNames.Record,
            [new Member(nameof(ClearList.MonthDay), MemberType.String), new Member(nameof(ClearList.ClearNum), MemberType.Int32)],
            LibraryId);

    private static Member[] ListMembers(MemberType items) =>
        [new Member("_items", items), new Member("_size", MemberType.Int32), new Member("_version", MemberType.Int32)];

    // Readers ignore the change counter; a list built by adding its entries one by one has
    // counted one change per entry, so that is the value written.
    private static int Version<T>(List<T> list) => list.Count;
}
