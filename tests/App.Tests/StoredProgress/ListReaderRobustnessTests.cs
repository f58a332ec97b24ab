using GaborGym.StoredProgress;
using GaborGym.StoredProgress.Nrbf;

namespace GaborGym.App.Tests.StoredProgress;

public class ListReaderRobustnessTests
{
    // Far above what reading a list of a few hundred bytes needs, far below a runaway array.
    private const long AllocationBound = 4 << 20;

    private static readonly Member[] RecordMembers = Crafted.RecordMembers;

    public static TheoryData<string, string, bool, string> BadTexts => new()
    {
        // why, stored text, read as clear list, what the message says
        { "not Base64", "not Base64 at all!", false, "is not Base64" },
        { "empty", "", false, "is empty" },
        { "not a stream", Convert.ToBase64String("hello, world"u8.ToArray()), false, "not a readable serialized stream" },
        { "truncated", Convert.ToBase64String(Crafted.IntList(1, w => w.Int32Array(2, [1], 1))[..40]), false, "not a readable serialized stream" },
        { "clear list read as integers", ClearListText(), false, "not a list of integers" },
        { "integers read as clear list", Convert.ToBase64String(Crafted.IntList(1, w => w.Int32Array(2, [1], 1))), true, "not a list of daily clear records" },
        { "a string, not a list", Crafted.Base64(w => { w.Header(1); w.ObjectString(1, "x"); w.MessageEnd(); }), false, "holds a System.String" },
        { "size above the items", Convert.ToBase64String(Crafted.IntList(3, w => w.Int32Array(2, [1, 2], 2))), false, "'_size' 3 outside its 2 items" },
        { "negative size", Convert.ToBase64String(Crafted.IntList(-1, w => w.Int32Array(2, [1, 2], 2))), false, "'_size' -1 outside" },
        {
            "no items member",
            Crafted.Base64(w =>
            {
                w.Header(1);
                w.ClassWithMembersAndTypes(1, StoredListNames.IntList, [new("_size", MemberType.Int32), new("_version", MemberType.Int32)], null);
                w.Int32(0);
                w.Int32(0);
                w.MessageEnd();
            }),
            false, "has no '_items'"
        },
        {
            "items of another element type",
            Crafted.Base64(w =>
            {
                w.Header(1);
                w.BinaryLibrary(2, Crafted.Library);
                w.ClassWithMembersAndTypes(1, Crafted.ClearListName, Crafted.ListMembers(MemberType.Object), null);
                w.MemberReference(3);
                w.Int32(1);
                w.Int32(1);
                w.ArraySingleObject(3, 1);
                w.ObjectString(4, "20240305");
                w.MessageEnd();
            }),
            true, "not an array of ClearList records"
        },
        { "null entry within the size", Convert.ToBase64String(Crafted.ClearList(2, 2, w => { w.MemberReference(20); w.Nulls(1); WriteRecord(w, 20, "20240305", 1); })), true, "entry 1 that is null" },
        { "day that is null", Convert.ToBase64String(Crafted.ClearList(1, 1, w => { w.ClassWithMembersAndTypes(20, "ClearList", RecordMembers, 2); w.Nulls(1); w.Int32(1); })), true, "entry 0 without a 'MonthDay' text" },
        {
            "record without its count",
            Convert.ToBase64String(Crafted.ClearList(1, 1, w => { w.ClassWithMembersAndTypes(20, "ClearList", [new("MonthDay", MemberType.String)], 2); w.ObjectString(21, "20240305"); })),
            true, "entry 0 without a 'ClearNum' integer"
        },
        {
            "record of another class",
            Convert.ToBase64String(Crafted.ClearList(1, 1, w => { w.ClassWithMembersAndTypes(20, "Other", RecordMembers, 2); w.ObjectString(21, "20240305"); w.Int32(1); })),
            true, "entry 0 that is not a ClearList record"
        },
        {
            "a runaway run of nulls",
            Convert.ToBase64String(Crafted.ClearList(0, 100_000_000, w => w.Nulls(100_000_000))),
            true, "claims 100000000 entries"
        },
        {
            "a runaway integer array",
            Convert.ToBase64String(Crafted.IntList(0, w =>
            {
                w.Buffer.WriteByte(15);
                w.Int32(2);
                w.Int32(int.MaxValue);
                w.Buffer.WriteByte(8);
            })),
            false, "not a readable serialized stream"
        },
        { "a runaway general array", Convert.ToBase64String(Crafted.IntList(0, w => w.BinaryArray(2, int.MaxValue, MemberType.Int32))), false, "not a readable serialized stream" },
        { "longer than a stored list may be", new string('A', ListCodec.MaxTextLength + 4), true, "more than the 2796204 that a stored list may take" },
        { "a control character in a name", Crafted.Base64(w => { w.Header(1); w.ClassWithMembersAndTypes(1, "Evil\nERROR forged", [], null); w.MessageEnd(); }), false, "holds a Evil?ERROR forged" },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void Bad_stored_texts_fail_with_a_clear_message(string why, string text, bool clearList, string says)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetText("somelist", text);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<StoredListException>(() => Read(prefs, "somelist", clearList));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("somelist", e.Key);
        Assert.Contains(says, e.Message);
        Assert.StartsWith("Stored list 'somelist' ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.True(allocated < AllocationBound, $"{why}: {allocated} bytes allocated");
    }

    [Fact]
    public void An_integer_under_a_list_key_is_not_a_list()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("gaborlist", 5);

        Assert.Contains("is empty", Assert.Throws<StoredListException>(() => ListCodec.LoadList<int>(prefs, "gaborlist")).Message);
    }

    [Fact]
    public void Random_bytes_only_ever_fail_as_a_stored_list_error()
    {
        var random = new Random(20240305);
        var header = Crafted.IntList(0, w => w.Int32Array(2, [], 0))[..17];
        for (var n = 0; n < 3000; n++)
        {
            var bytes = new byte[random.Next(0, 400)];
            random.NextBytes(bytes);
            if (n % 2 == 0 && bytes.Length > header.Length) header.CopyTo(bytes, 0); // get past the header check
            AssertReadsOrFailsCleanly(bytes, $"random case {n}");
        }
    }

    [Fact]
    public void Mutated_valid_lists_only_ever_fail_as_a_stored_list_error()
    {
        var random = new Random(1231);
        var ints = Stored(prefs => ListCodec.SaveList(prefs, "x", [.. Enumerable.Range(-5, 20)]));
        var records = Stored(prefs => ListCodec.SaveList(prefs, "x",
            new List<ClearList>(8) { new("20240305", 1), new("20240306", 2), new("20240307", 3), new("20240308", 4), new("20240309", 5) }));
        foreach (var valid in new[] { ints, records })
        {
            var end = Array.LastIndexOf(valid, (byte)0x0B) + 1;
            for (var n = 0; n < 4000; n++)
            {
                var bytes = Mutations.Apply(valid[..end], n % Mutations.Kinds, random);
                AssertReadsOrFailsCleanly(bytes, $"mutant {n}");
            }
        }
    }

    private static void AssertReadsOrFailsCleanly(byte[] bytes, string what)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetText("x", Convert.ToBase64String(bytes));
        foreach (var clearList in new[] { false, true })
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var e = Record.Exception(() => Read(prefs, "x", clearList));
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (e is not null and not StoredListException) Assert.Fail($"{what} ({Convert.ToBase64String(bytes)}): {e}");
            Assert.True(allocated < AllocationBound, $"{what}: {allocated} bytes allocated");
        }
    }

    private static object Read(MemoryPreferenceStore prefs, string key, bool clearList) =>
        clearList ? ListCodec.LoadList<ClearList>(prefs, key) : ListCodec.LoadList<int>(prefs, key);

    private static byte[] Stored(Action<MemoryPreferenceStore> save)
    {
        var prefs = new MemoryPreferenceStore();
        save(prefs);
        return Convert.FromBase64String(prefs.GetText("x"));
    }

    private static void WriteRecord(NrbfWriter w, int id, string day, int count)
    {
        w.ClassWithMembersAndTypes(id, "ClearList", RecordMembers, 2);
        w.ObjectString(id + 100, day);
        w.Int32(count);
    }

    private static string ClearListText()
    {
        var prefs = new MemoryPreferenceStore();
        ListCodec.SaveList(prefs, "x", new List<ClearList> { new("20240305", 1) });
        return prefs.GetText("x");
    }
}
