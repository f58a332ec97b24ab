using System.Collections.Immutable;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using GaborGym.App.Tests.StoredProgress;
using GaborGym.StoredProgress;
using GaborGym.StoredProgress.Nrbf;

namespace GaborGym.Bench;

/// <summary>
/// The stored-list codec against the old binary formatter on the same lists and the same text
/// form (the whole memory buffer in Base64): a Gabor board order of 20 picture ids, and a clear
/// list of ten years of days. Decoding is measured without the shared cache, from the text to a
/// new list; reading through the typed accessors, whose texts are decoded once, is measured apart.
/// "Load" is what every store read of a list the cache has not seen pays: each call reads the next
/// of 64 distinct texts (more than the cache holds, so every read misses a full cache) through the
/// typed accessor the game uses, against the reference decoding the next of 64 distinct texts of its own.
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
    private string boardText = "";
    private string daysText = "";
    private string referenceBoardText = "";
    private string referenceDaysText = "";
    private const int Distinct = 64;
    private string[] boardTexts = [];
    private string[] daysTexts = [];
    private string[] referenceBoardTexts = [];
    private string[] referenceDaysTexts = [];
    private int next;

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
        // Texts that the codec has not just written, as a store read from disk holds them.
        boardText = new string(prefs.GetText("gaborlist"));
        daysText = new string(prefs.GetText("touchclearlist"));
        referenceBoardText = ReferenceEncode(board, null);
        referenceDaysText = ReferenceEncode(days, binder);
        (boardTexts, referenceBoardTexts) = DistinctTexts<int>(n => [.. board.Select(x => x + n)], null);
        // The list as it stood n days ago: as a store holds it, of the same length (the padding) but another size.
        (daysTexts, referenceDaysTexts) = DistinctTexts<ClearList>(n => [.. days.Take(days.Count - n)], binder);
    }

    /// <summary>64 variants of a list as the store would hold them (new objects) and as the reference writes them.</summary>
    private (string[] Ours, string[] Reference) DistinctTexts<T>(Func<int, List<T>> variant, SerializationBinder? referenceBinder)
    {
        var ours = new string[Distinct];
        var reference = new string[Distinct];
        for (var n = 0; n < Distinct; n++)
        {
            var list = variant(n);
            if (list is List<int> ints) ListCodec.SaveList(prefs, "x", ints);
            else ListCodec.SaveList(prefs, "x", (List<ClearList>)(object)list);
            ours[n] = new string(prefs.GetText("x"));
            reference[n] = ReferenceEncode(list, referenceBinder);
        }
        return (ours, reference);
    }

    private int Next() => next = (next + 1) % Distinct;

    [Benchmark(Baseline = true), BenchmarkCategory("Load " + Ints)]
    public List<int> LoadIntsReference()
    {
        prefs.SetText("x", referenceBoardTexts[Next()]);
        return (List<int>)ReferenceDecode(prefs.GetText("x"), null);
    }

    [Benchmark, BenchmarkCategory("Load " + Ints)]
    public List<int> LoadInts()
    {
        prefs.SetText("gaborlist", boardTexts[Next()]);
        return prefs.Get(PrefKeys.GaborList);
    }

    [Benchmark, BenchmarkCategory("Load " + Ints)]
    public ImmutableArray<int> LoadIntsView()
    {
        prefs.SetText("gaborlist", boardTexts[Next()]);
        return prefs.View(PrefKeys.GaborList);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Load " + Records)]
    public List<ClearList> LoadRecordsReference()
    {
        prefs.SetText("x", referenceDaysTexts[Next()]);
        return (List<ClearList>)ReferenceDecode(prefs.GetText("x"), binder);
    }

    [Benchmark, BenchmarkCategory("Load " + Records)]
    public List<ClearList> LoadRecords()
    {
        prefs.SetText("touchclearlist", daysTexts[Next()]);
        return prefs.Get(PrefKeys.TouchClearList);
    }

    [Benchmark, BenchmarkCategory("Load " + Records)]
    public ImmutableArray<ClearRecord> LoadRecordsView()
    {
        prefs.SetText("touchclearlist", daysTexts[Next()]);
        return prefs.View(PrefKeys.TouchClearList);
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
    public List<int> DecodeInts() => ListCodec.Copy(StoredListDecoder.DecodeInts(boardText, "gaborlist"));

    [Benchmark, BenchmarkCategory("Decode " + Ints)]
    public List<int> DecodeIntsStandard() => ListCodec.Copy(StoredListReader.ReadIntList(Convert.FromBase64String(boardText), "gaborlist"));

    [Benchmark, BenchmarkCategory("Read " + Ints)]
    public ImmutableArray<int> ViewInts() => prefs.View(PrefKeys.GaborList);

    [Benchmark, BenchmarkCategory("Read " + Ints)]
    public List<int> GetInts() => prefs.Get(PrefKeys.GaborList);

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
    public List<ClearList> DecodeRecords() => ListCodec.Copy(StoredListDecoder.DecodeRecords(daysText, "touchclearlist"));

    [Benchmark, BenchmarkCategory("Decode " + Records)]
    public List<ClearList> DecodeRecordsStandard() =>
        ListCodec.Copy(StoredListReader.ReadClearList(Convert.FromBase64String(daysText), "touchclearlist", ListCodec.Names));

    [Benchmark, BenchmarkCategory("Read " + Records)]
    public ImmutableArray<ClearRecord> ViewRecords() => prefs.View(PrefKeys.TouchClearList);

    [Benchmark, BenchmarkCategory("Read " + Records)]
    public List<ClearList> GetRecords() => prefs.Get(PrefKeys.TouchClearList);

    /// <summary>The goal calendar's month: 42 day cells, each reading the clear list of its game.</summary>
    [Benchmark, BenchmarkCategory("Read " + Records)]
    public int ViewRecords42Cells()
    {
        var total = 0;
        for (var cell = 0; cell < 42; cell++) total += prefs.View(PrefKeys.TouchClearList).Length;
        return total;
    }

    private static string ReferenceEncode(object list, SerializationBinder? binder)
    {
        var stream = new MemoryStream();
        new BinaryFormatter { Binder = binder }.Serialize(stream, list);
        return Convert.ToBase64String(stream.GetBuffer());
    }

    private static object ReferenceDecode(string text, SerializationBinder? binder) =>
        new BinaryFormatter { Binder = binder }.Deserialize(new MemoryStream(Convert.FromBase64String(text)));
}
