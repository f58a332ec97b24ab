using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using GaborGym.Bench.Shared;
using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Bench;

/// <summary>
/// What one change and a flush of the preference store cost the thread that flushes (the game's
/// main thread): written there before the flush returns (the baseline), or handed to the store's
/// background writer. "small" is a store as a new player has it (every int key, two board
/// orders); "ten years" adds three clear lists of 3,650 days each. The database store hands over
/// only the key that changed.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByParams)]
public class StoreFlushBenchmarks
{
    private string dir = "";
    private BenchStore synchronous = null!;
    private BenchStore background = null!;
    private BenchStore database = null!;
    private int n;

    [Params("small", "ten years")]
    public string Store { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("gabor-gym-bench-store-").FullName;
        synchronous = Fill(BenchStore.Open(Path.Combine(dir, "synchronous"), json: true));
        background = Fill(BenchStore.Open(Path.Combine(dir, "background"), json: true, new PreferenceStoreOptions { WriteInBackground = true }));
        database = Fill(BenchStore.Open(Path.Combine(dir, "database"), options: new PreferenceStoreOptions { WriteInBackground = true }));
    }

    private BenchStore Fill(BenchStore opened)
    {
        var store = opened.Store;
        foreach (var key in PrefKeys.All.OfType<IntKey>()) store.SetInt(key.Name, 1);
        store.Set(PrefKeys.GaborList, [3, 3, 9, 1, 16, 9, 2, 5, 5, 12, 1, 2, 16, 7, 12, 7, 14, 14, 10, 10]);
        store.Set(PrefKeys.ScopeList, [.. Enumerable.Range(0, 16)]);
        if (Store == "ten years")
        {
            var days = new List<ClearList>();
            for (var i = 0; i < 3650; i++) days.Add(new ClearList(DateNumber.TextOf(new DateTime(2016, 1, 1).AddDays(i)), 1 + i % 23));
            store.Set(PrefKeys.TouchClearList, days);
            store.Set(PrefKeys.ScopeClearList, days);
            store.Set(PrefKeys.BrainClearList, days);
        }
        store.Flush();
        store.WaitUntilWritten();
        return opened;
    }

    [Benchmark(Baseline = true, Description = "flush written before it returns")]
    public void Synchronous()
    {
        synchronous.Store.SetInt("clearcount", ++n);
        synchronous.Store.Flush();
    }

    [Benchmark(Description = "flush handed to the background writer")]
    public void Background()
    {
        background.Store.SetInt("clearcount", ++n);
        background.Store.Flush();
    }

    [Benchmark(Description = "database: the changed key handed to the background writer")]
    public void Database()
    {
        database.Store.SetInt("clearcount", ++n);
        database.Store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        synchronous.Dispose();
        background.Dispose();
        database.Dispose();
        Directory.Delete(dir, recursive: true);
    }
}
