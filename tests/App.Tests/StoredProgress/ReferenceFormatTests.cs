// The one file that runs the old binary formatter: only as a reference writer and reader, to
// prove that stored lists match what it writes and read in it.
#pragma warning disable RS0030
#pragma warning disable SYSLIB0011
using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.StoredProgress;

public class ReferenceFormatTests
{
    public static TheoryData<int, int> IntListShapes => new()
    {
        // entries, starting capacity
        { 0, 0 }, { 3, 0 }, { 20, 0 }, { 65, 0 }, { 1000, 0 }, { 1025, 0 }, { 5000, 0 }, { 0, 600 }, { 1, 600 },
    };

    public static TheoryData<int, int> ClearListShapes => new()
    {
        { 0, 0 }, { 1, 0 }, { 3, 0 }, { 4, 0 }, { 5, 0 }, { 1, 256 }, { 1, 257 }, { 300, 0 }, { 3650, 0 },
    };

    [Theory]
    [MemberData(nameof(IntListShapes))]
    public void Int_lists_are_stored_byte_for_byte_as_the_reference_buffer(int entries, int capacity)
    {
        var list = Ints(entries, capacity);
        var prefs = new MemoryPreferenceStore();
        ListCodec.SaveList(prefs, "gaborlist", list);

        Assert.Equal(Reference.WholeBuffer(list), Convert.FromBase64String(prefs.GetText("gaborlist")));
    }

    [Theory]
    [MemberData(nameof(ClearListShapes))]
    public void Clear_lists_are_stored_byte_for_byte_as_the_reference_buffer(int entries, int capacity)
    {
        var records = Records(entries, capacity);
        var prefs = new MemoryPreferenceStore();
        ListCodec.SaveList(prefs, "touchclearlist", records);

        var referenceList = (IList)Activator.CreateInstance(ExactRecord.ListType, capacity)!;
        foreach (var r in records) referenceList.Add(ExactRecord.Create(r.MonthDay, r.ClearNum));
        Assert.Equal(Reference.WholeBuffer(referenceList), Convert.FromBase64String(prefs.GetText("touchclearlist")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(3000)]
    public void The_reference_reads_our_int_lists(int entries)
    {
        var prefs = new MemoryPreferenceStore();
        ListCodec.SaveList(prefs, "calendararray", Ints(entries, 0));

        var read = (List<int>)Reference.Read(Convert.FromBase64String(prefs.GetText("calendararray")));
        Assert.Equal(Ints(entries, 0), read);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(3650)]
    public void The_reference_reads_our_clear_lists(int entries)
    {
        var prefs = new MemoryPreferenceStore();
        ListCodec.SaveList(prefs, "scopeclearlist", Records(entries, 0));

        var read = (List<ClearList>)Reference.Read(Convert.FromBase64String(prefs.GetText("scopeclearlist")), new AppRecordBinder());
        Assert.Equal(Shown(Records(entries, 0)), Shown(read));
    }

    [Fact]
    public void We_read_the_references_int_list_with_and_without_padding()
    {
        var list = new List<int> { 7, -1, int.MaxValue, int.MinValue, 0, 16 };
        foreach (var bytes in new[] { Reference.WholeBuffer(list), Reference.Stream(list) })
        {
            var prefs = Stored("gaborlist", bytes);
            Assert.Equal(list, ListCodec.LoadList<int>(prefs, "gaborlist"));
        }
    }

    [Fact]
    public void We_read_the_references_clear_list_with_shared_texts_and_records()
    {
        // The same text object twice and the same record object twice: the reference writes
        // member references to the first ones.
        var day = "20251231";
        var shared = ExactRecord.Create("20260101", 4);
        var list = (IList)Activator.CreateInstance(ExactRecord.ListType, 8)!;
        list.Add(ExactRecord.Create(day, 1));
        list.Add(shared);
        list.Add(ExactRecord.Create(day, 2));
        list.Add(shared);

        var prefs = Stored("memoryclearlist", Reference.WholeBuffer(list));

        Assert.Equal(["20251231: 1", "20260101: 4", "20251231: 2", "20260101: 4"], Shown(ListCodec.LoadList<ClearList>(prefs, "memoryclearlist")));
    }

    [Fact]
    public void We_read_a_clear_list_that_the_reference_wrote_through_a_name_binder()
    {
        // Through a binder the reference still names the test's own array type in the list's
        // member types; the array and its records carry the bound names.
        var list = new List<ClearList> { new("20240305", 1), new("20240306", 9) };
        var prefs = Stored("brainclearlist", Reference.WholeBuffer(list, new AppRecordBinder()));

        Assert.Equal(Shown(list), Shown(ListCodec.LoadList<ClearList>(prefs, "brainclearlist")));
    }

    private static List<int> Ints(int entries, int capacity)
    {
        var list = new List<int>(capacity);
        for (var i = 0; i < entries; i++) list.Add(i * 7919 - 3000);
        return list;
    }

    private static List<ClearList> Records(int entries, int capacity)
    {
        var list = new List<ClearList>(capacity);
        var day = new DateTime(2016, 2, 27);
        for (var i = 0; i < entries; i++) list.Add(new ClearList(DateNumber.TextOf(day.AddDays(i)), i % 17));
        return list;
    }

    private static string[] Shown(IEnumerable<ClearList> records) => [.. records.Select(r => r.ToString())];

    private static MemoryPreferenceStore Stored(string key, byte[] bytes)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetText(key, Convert.ToBase64String(bytes));
        return prefs;
    }

    private static class Reference
    {
        /// <summary>The reference's stream and the zero bytes after it, up to the memory stream's capacity.</summary>
        public static byte[] WholeBuffer(object graph, SerializationBinder? binder = null)
        {
            var stream = new MemoryStream();
            new BinaryFormatter { Binder = binder }.Serialize(stream, graph);
            return stream.GetBuffer();
        }

        public static byte[] Stream(object graph)
        {
            var stream = new MemoryStream();
            new BinaryFormatter().Serialize(stream, graph);
            return stream.ToArray();
        }

        public static object Read(byte[] bytes, SerializationBinder? binder = null) =>
            new BinaryFormatter { Binder = binder }.Deserialize(new MemoryStream(bytes));
    }

    /// <summary>
    /// A serializable class named exactly "ClearList" in a library named exactly
    /// "GaborGym, Version=0.0.0.0", so that the reference writes the stored names by itself.
    /// </summary>
    private static class ExactRecord
    {
        public static readonly Type Type = Build();
        public static readonly Type ListType = typeof(List<>).MakeGenericType(Type);
        private static readonly FieldInfo Day = Type.GetField("MonthDay")!;
        private static readonly FieldInfo Count = Type.GetField("ClearNum")!;

        public static object Create(string monthDay, int clearNum)
        {
            var o = Activator.CreateInstance(Type)!;
            Day.SetValue(o, monthDay);
            Count.SetValue(o, clearNum);
            return o;
        }

        private static Type Build()
        {
            var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("GaborGym, Version=0.0.0.0"), AssemblyBuilderAccess.Run);
            var type = assembly.DefineDynamicModule("GaborGym")
                .DefineType("ClearList", TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.Serializable);
            type.DefineField("MonthDay", typeof(string), FieldAttributes.Public);
            type.DefineField("ClearNum", typeof(int), FieldAttributes.Public);
            type.DefineDefaultConstructor(MethodAttributes.Public);
            return type.CreateType();
        }
    }
}
