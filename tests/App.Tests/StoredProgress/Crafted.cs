using GaborGym.StoredProgress.Nrbf;

namespace GaborGym.App.Tests.StoredProgress;

/// <summary>Hand-written binary-format streams: other valid ways to write a list, and broken ones.</summary>
internal static class Crafted
{
    public const string Library = "GaborGym, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string ClearListName = "System.Collections.Generic.List`1[[ClearList, " + Library + "]]";

    public static byte[] Write(Action<NrbfWriter> body)
    {
        var w = new NrbfWriter(new GrowableBuffer());
        body(w);
        return w.Buffer.Written.ToArray();
    }

    public static string Base64(Action<NrbfWriter> body) => Convert.ToBase64String(Write(body));

    public static Member[] ListMembers(MemberType items) =>
        [new("_items", items), new("_size", MemberType.Int32), new("_version", MemberType.Int32)];

    /// <summary>An int list whose items array is written by <paramref name="items"/> as the record with id 2.</summary>
    public static byte[] IntList(int size, Action<NrbfWriter> items, bool inline = false) => Write(w =>
    {
        w.Header(1);
        w.ClassWithMembersAndTypes(1, StoredListNames.IntList, ListMembers(MemberType.Int32Array), null);
        if (inline) items(w);
        else w.MemberReference(2);
        w.Int32(size);
        w.Int32(0);
        if (!inline) items(w);
        w.MessageEnd();
    });

    /// <summary>A clear list: library 2, items array 3 of <paramref name="length"/>, whose elements <paramref name="elements"/> writes.</summary>
    public static byte[] ClearList(int size, int length, Action<NrbfWriter> elements) => Write(w =>
    {
        w.Header(1);
        w.BinaryLibrary(2, Library);
        w.ClassWithMembersAndTypes(1, ClearListName, ListMembers(MemberType.Class("ClearList[]", 2)), null);
        w.MemberReference(3);
        w.Int32(size);
        w.Int32(size);
        w.BinaryArray(3, length, MemberType.Class("ClearList", 2));
        elements(w);
        w.MessageEnd();
    });

    public static Member[] RecordMembers => [new("MonthDay", MemberType.String), new("ClearNum", MemberType.Int32)];
}
