using GaborGym.Engine;
using GaborGym.StoredProgress;
using GaborGym.StoredProgress.Nrbf;

namespace GaborGym.App.Tests.StoredProgress;

public class ListCodecTests
{
    private readonly MemoryPreferenceStore prefs = new();

    public static TheoryData<int[]> IntLists => new()
    {
        Array.Empty<int>(),
        new[] { 42 },
        new[] { 3, 3, 9, 1, 16, 9, 2, 5, 5, 12, 1, 2, 16, 7, 12, 7, 14, 14, 10, 10 },
        new[] { int.MinValue, -1, 0, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(IntLists))]
    public void Int_lists_read_back_as_stored_in_order(int[] entries)
    {
        ListCodec.SaveList(prefs, "gaborlist", [.. entries]);

        Assert.Equal(entries, ListCodec.LoadList<int>(prefs, "gaborlist"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3650)]
    public void Clear_lists_read_back_as_stored_in_order(int entries)
    {
        var day = new DateTime(2024, 12, 30);
        var list = Enumerable.Range(0, entries).Select(i => new ClearList(DateNumber.TextOf(day.AddDays(i)), i * 3 - 1)).ToList();
        ListCodec.SaveList(prefs, "touchclearlist", list);

        var read = ListCodec.LoadList<ClearList>(prefs, "touchclearlist");

        Assert.Equal(list.Select(r => (r.MonthDay, r.ClearNum)), read.Select(r => (r.MonthDay, r.ClearNum)));
    }

    [Fact]
    public void Records_of_the_same_day_stay_separate_records()
    {
        ListCodec.SaveList(prefs, "scopeclearlist", new List<ClearList> { new("20240305", 1), new("20240305", 2) });

        Assert.Equal([("20240305", 1), ("20240305", 2)], ListCodec.LoadList<ClearList>(prefs, "scopeclearlist").Select(r => (r.MonthDay, r.ClearNum)));
    }

    [Theory]
    [InlineData(0, 256)]
    [InlineData(12, 256)]
    [InlineData(13, 512)]
    [InlineData(64, 512)]
    [InlineData(100, 1208)] // the items array's one large write jumps past the doubling
    public void The_stored_text_is_the_whole_buffer_in_base64(int entries, int bytes)
    {
        var list = new List<int>(entries);
        list.AddRange(Enumerable.Range(1, entries));
        ListCodec.SaveList(prefs, "scopelist", list);

        var text = prefs.GetText("scopelist");
        Assert.Equal(bytes, Convert.FromBase64String(text).Length);
        Assert.Equal(bytes / 3 * 4 + (bytes % 3 == 0 ? 0 : 4), text.Length);
        Assert.Equal(Convert.ToBase64String(Convert.FromBase64String(text)), text); // standard form, "=" padding, no line breaks
    }

    [Theory]
    [InlineData((byte)0)]
    [InlineData((byte)0xAB)]
    public void Bytes_after_the_message_end_are_ignored(byte filler)
    {
        ListCodec.SaveList(prefs, "targetlist", [5, 4, 3]);
        ListCodec.SaveList(prefs, "memoryclearlist", new List<ClearList> { new("20240229", 7) });
        foreach (var key in new[] { "targetlist", "memoryclearlist" })
        {
            var bytes = Convert.FromBase64String(prefs.GetText(key));
            var end = Array.LastIndexOf(bytes, (byte)0x0B);
            var longer = bytes[..(end + 1)].Concat(Enumerable.Repeat(filler, 3000)).ToArray();
            prefs.SetText(key, Convert.ToBase64String(longer));
        }

        Assert.Equal([5, 4, 3], ListCodec.LoadList<int>(prefs, "targetlist"));
        Assert.Equal("20240229: 7", Assert.Single(ListCodec.LoadList<ClearList>(prefs, "memoryclearlist")).ToString());
    }

    [Fact]
    public void A_missing_key_reads_as_a_new_empty_list_each_time()
    {
        var first = ListCodec.LoadList<int>(prefs, "calendararray");
        first.Add(1);

        Assert.Empty(ListCodec.LoadList<int>(prefs, "calendararray"));
        Assert.Empty(ListCodec.LoadList<ClearList>(prefs, "brainclearlist"));
        Assert.False(prefs.HasKey("calendararray"));
    }

    [Fact]
    public void Saving_a_list_leaves_the_flush_to_the_caller()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gabor-gym-codec-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var folder = PreferenceFolder.Lock(dir, TimeSpan.Zero);
            using var store = folder.Open(new MemoryLog(), new PreferenceStoreOptions { Layouts = StoredListLayout.All });
            ListCodec.SaveList(store, "gaborlist", [1, 2]);

            Assert.False(PreferenceFolder.Read(dir, new MemoryLog(), StoredListLayout.All).HasKey("gaborlist"));
            store.Flush();
            Assert.Equal([1, 2], ListCodec.LoadList<int>(PreferenceFolder.Read(dir, new MemoryLog(), StoredListLayout.All), "gaborlist"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_clear_list_with_a_null_record_or_day_is_refused_and_nothing_is_stored()
    {
        ListCodec.SaveList(prefs, "touchclearlist", new List<ClearList> { new("20240305", 1) });
        var before = prefs.GetText("touchclearlist");

        Assert.Throws<ArgumentException>(() => ListCodec.SaveList(prefs, "touchclearlist", new List<ClearList> { new("20240305", 1), null! }));
        Assert.Throws<ArgumentException>(() => ListCodec.SaveList(prefs, "touchclearlist", new List<ClearList> { new(null!, 1) }));
        Assert.Equal(before, prefs.GetText("touchclearlist"));
    }

    public static TheoryData<string, string> OtherValidIntStreams => new()
    {
        {
            "root as a class of a named system library",
            Crafted.Base64(w =>
            {
                w.Header(1);
                w.BinaryLibrary(5, StoredListNames.SystemLibrary);
                w.ClassWithMembersAndTypes(1, StoredListNames.IntList, Crafted.ListMembers(MemberType.Int32Array), libraryId: 5);
                w.MemberReference(2);
                w.Int32(2);
                w.Int32(77);
                w.Int32Array(2, [8, 9], 4);
                w.MessageEnd();
            })
        },
        {
            "items as a general array of Int32",
            Convert.ToBase64String(Crafted.IntList(2, w =>
            {
                w.BinaryArray(2, 3, MemberType.Int32);
                w.Int32(8);
                w.Int32(9);
                w.Int32(-5);
            }))
        },
        { "items inline", Convert.ToBase64String(Crafted.IntList(2, w => w.Int32Array(2, [8, 9, 10], 3), inline: true)) },
        { "no padding, root id 7", Crafted.Base64(w =>
            {
                w.Header(7);
                w.ClassWithMembersAndTypes(7, StoredListNames.IntList, Crafted.ListMembers(MemberType.Int32Array), null);
                w.MemberReference(3);
                w.Int32(2);
                w.Int32(0);
                w.Int32Array(3, [8, 9], 2);
                w.MessageEnd();
            })
        },
    };

    [Theory]
    [MemberData(nameof(OtherValidIntStreams))]
    public void Int_lists_written_with_other_record_kinds_read_the_same(string why, string text)
    {
        prefs.SetText("gaborlist", text);

        Assert.True(ListCodec.LoadList<int>(prefs, "gaborlist").SequenceEqual([8, 9]), why);
    }

    public static TheoryData<string, string> OtherValidClearStreams => new()
    {
        {
            "records inline in the array, reused text, null runs",
            Convert.ToBase64String(Crafted.ClearList(2, 300, w =>
            {
                w.ClassWithMembersAndTypes(10, "ClearList", Crafted.RecordMembers, 2);
                w.ObjectString(11, "20240305");
                w.Int32(1);
                w.ClassWithId(12, 10);
                w.MemberReference(11);
                w.Int32(2);
                w.Nulls(2);
                w.Nulls(296);
            }))
        },
        {
            "members in the other order, typed as objects",
            Convert.ToBase64String(Crafted.ClearList(2, 2, w =>
            {
                w.MemberReference(20);
                w.MemberReference(21);
                w.ClassWithMembersAndTypes(20, "ClearList", [new("ClearNum", MemberType.Object), new("MonthDay", MemberType.Object)], 2);
                w.TypedInt32(1);
                w.ObjectString(30, "20240305");
                w.ClassWithId(21, 20);
                w.TypedInt32(2);
                w.ObjectString(31, "20240305");
            }))
        },
        {
            "entries past the size are not looked at",
            Convert.ToBase64String(Crafted.ClearList(2, 4, w =>
            {
                w.MemberReference(20);
                w.MemberReference(21);
                w.MemberReference(22);
                w.Nulls(1);
                w.ClassWithMembersAndTypes(20, "ClearList", Crafted.RecordMembers, 2);
                w.ObjectString(30, "20240305");
                w.Int32(1);
                w.ClassWithId(21, 20);
                w.ObjectString(31, "20240305");
                w.Int32(2);
                w.ClassWithId(22, 20);
                w.Nulls(1);
                w.Int32(-9);
            }))
        },
    };

    [Theory]
    [MemberData(nameof(OtherValidClearStreams))]
    public void Clear_lists_written_with_other_record_kinds_read_the_same(string why, string text)
    {
        prefs.SetText("touchclearlist", text);

        var read = ListCodec.LoadList<ClearList>(prefs, "touchclearlist");

        Assert.True(read.Select(r => r.ToString()).SequenceEqual(["20240305: 1", "20240305: 2"]), why);
    }

    [Fact]
    public void A_loaded_list_keeps_the_stored_capacity()
    {
        ListCodec.SaveList(prefs, "calendararray", new List<int>(100) { 1 });

        Assert.Equal(100, ListCodec.LoadList<int>(prefs, "calendararray").Capacity);
    }
}
