using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using GaborGym.App.Tests.StoredProgress;
using GaborGym.StoredProgress;

namespace GaborGym.Bench;

/// <summary>
/// The stored-list codec against the old binary formatter on the same lists and the same text
/// form (the whole memory buffer in Base64): a Gabor board order of 20 picture ids, and a clear
/// list of ten years of days.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ListCodecBenchmarks
{
    private const string Ints = "20 ints";
    private const string Records = "3650 records";

    private readonly MemoryPreferenceStore prefs = new();
    private readonly AppRecordBinder binder = new();
    private List<int> board = [];
    private List<ClearList> days = [];
    private string referenceBoardText = "";
    private string referenceDaysText = "";

    [GlobalSetup]
    public void Setup()
    {
        // The benchmark's generated host project does not carry the project's switch for the reference.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        board = [3, 3, 9, 1, 16, 9, 2, 5, 5, 12, 1, 2, 16, 7, 12, 7, 14, 14, 10, 10];
        days = [];
        var day = new DateTime(2016, 1, 1);
        for (var i = 0; i < 3650; i++) days.Add(new ClearList(DateNumber.TextOf(day.AddDays(i)), i % 23));
        ListCodec.SaveList(prefs, "gaborlist", board);
        ListCodec.SaveList(prefs, "touchclearlist", days);
        referenceBoardText = ReferenceEncode(board, null);
        referenceDaysText = ReferenceEncode(days, binder);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Encode " + Ints)]
    public string EncodeIntsReference() => ReferenceEncode(board, null);

    [Benchmark, BenchmarkCategory("Encode " + Ints)]
    public string EncodeInts()
    {
        ListCodec.SaveList(prefs, "scopelist", board);
        return prefs.GetText("scopelist");
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Decode " + Ints)]
    public List<int> DecodeIntsReference() => (List<int>)ReferenceDecode(referenceBoardText, null);

    [Benchmark, BenchmarkCategory("Decode " + Ints)]
    public List<int> DecodeInts() => ListCodec.LoadList<int>(prefs, "gaborlist");

    [Benchmark(Baseline = true), BenchmarkCategory("Encode " + Records)]
    public string EncodeRecordsReference() => ReferenceEncode(days, binder);

    [Benchmark, BenchmarkCategory("Encode " + Records)]
    public string EncodeRecords()
    {
        ListCodec.SaveList(prefs, "scopeclearlist", days);
        return prefs.GetText("scopeclearlist");
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Decode " + Records)]
    public List<ClearList> DecodeRecordsReference() => (List<ClearList>)ReferenceDecode(referenceDaysText, binder);

    [Benchmark, BenchmarkCategory("Decode " + Records)]
    public List<ClearList> DecodeRecords() => ListCodec.LoadList<ClearList>(prefs, "touchclearlist");

    private static string ReferenceEncode(object list, SerializationBinder? binder)
    {
        var stream = new MemoryStream();
        new BinaryFormatter { Binder = binder }.Serialize(stream, list);
        return Convert.ToBase64String(stream.GetBuffer());
    }

    private static object ReferenceDecode(string text, SerializationBinder? binder) =>
        new BinaryFormatter { Binder = binder }.Deserialize(new MemoryStream(Convert.FromBase64String(text)));
}
