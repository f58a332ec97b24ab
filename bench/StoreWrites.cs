using System.Globalization;
using GaborGym.Bench.Shared;
using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Bench;

/// <summary>
/// "store-writes [POINTS]" (2,000 unless given): what the disk is given for one Brain point (the score stored and the
/// store flushed, as the game does at every right tap), from the kernel's count of this process's
/// writes (/proc/self/io: write_bytes, what went to the block device; wchar, what write calls
/// handed over). Each point is waited for, so none is folded into the next: every point is one
/// write. Measured for the database store (over a thousand points, to take in the checkpoints that
/// copy its log into the database) and, in the same run, the JSON store it replaced (the
/// reference), with an empty store, ten years of daily records (three clear lists of 3,650 days)
/// and 60,000 days. The folders are made under the current directory: a temporary folder in
/// memory would count no block writes.
/// </summary>
internal static class StoreWrites
{
    public static void Run(int points)
    {
        var root = Directory.CreateDirectory(Path.Combine(Environment.CurrentDirectory, "store-writes-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            Console.WriteLine($"{points} points of the database store, {ReferencePoints} of the JSON store; bytes per point (write_bytes to the disk, wchar to write calls); the store's close after them");
            Console.WriteLine("| history | store | write_bytes per point | wchar per point | ratio to JSON | close: write_bytes |");
            Console.WriteLine("| --- | --- | ---: | ---: | ---: | ---: |");
            foreach (var (history, days) in new[] { ("empty", 0), ("ten years", 3650), ("60,000 days", 60_000) })
            {
                var json = Measure(Path.Combine(root, "json"), days, ReferencePoints, dir => BenchStore.Open(dir, json: true, Options));
                var db = Measure(Path.Combine(root, "db"), days, points, dir => BenchStore.Open(dir, options: Options));
                Console.WriteLine($"| {history} | JSON (reference) | {Kb(json.Disk)} | {Kb(json.Calls)} | 1 | {Kb(json.Close)} |");
                Console.WriteLine($"| {history} | database | {Kb(db.Disk)} | {Kb(db.Calls)} | {(json.Disk > 0 ? (db.Disk / json.Disk).ToString("0.0000", CultureInfo.InvariantCulture) : "-")} | {Kb(db.Close)} |");
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The JSON store writes the same whole file at every point: a few tell its figure (more would write gigabytes).</summary>
    private const int ReferencePoints = 30;

    private static readonly PreferenceStoreOptions Options = new() { WriteInBackground = true };

    private static string Kb(double bytes) => (bytes / 1024).ToString("0.0", CultureInfo.InvariantCulture) + " KB";

    private static (double Disk, double Calls, double Close) Measure(string dir, int days, int points, Func<string, BenchStore> open)
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        using (var seed = open(dir)) Fill(seed.Store, days);
        var opened = open(dir);
        var store = opened.Store;
        // A few points first, so that what a first write does once (the log made, its pages) is not counted.
        for (var i = 0; i < 5; i++) Point(store, i);
        var (disk0, calls0) = Io();
        for (var i = 0; i < points; i++) Point(store, 100 + i);
        var (disk1, calls1) = Io();
        opened.Dispose();
        var (disk2, _) = Io();
        return ((disk1 - disk0) / (double)points, (calls1 - calls0) / (double)points, disk2 - disk1);
    }

    private static void Point(IDurablePreferenceStore store, int score)
    {
        store.Set(PrefKeys.Score, score);
        store.Flush();
        if (!store.WaitUntilWritten()) throw new InvalidOperationException("a point was not saved");
    }

    private static void Fill(IDurablePreferenceStore store, int days)
    {
        foreach (var key in PrefKeys.All.OfType<IntKey>()) store.SetInt(key.Name, 1);
        store.Set(PrefKeys.GaborList, [3, 3, 9, 1, 16, 9, 2, 5, 5, 12, 1, 2, 16, 7, 12, 7, 14, 14, 10, 10]);
        store.Set(PrefKeys.ScopeList, [.. Enumerable.Range(0, 16)]);
        if (days > 0)
        {
            var records = new List<ClearList>(days);
            for (var i = 0; i < days; i++) records.Add(new ClearList(DateNumber.TextOf(new DateTime(1860, 1, 1).AddDays(i)), 1 + i % 23));
            store.Set(PrefKeys.TouchClearList, records);
            store.Set(PrefKeys.ScopeClearList, records);
            store.Set(PrefKeys.BrainClearList, records);
        }
        store.Flush();
        store.WaitUntilWritten();
    }

    /// <summary>This process's write_bytes and wchar so far.</summary>
    internal static (long Disk, long Calls) Io()
    {
        long disk = 0, calls = 0;
        foreach (var line in File.ReadLines("/proc/self/io"))
        {
            if (line.StartsWith("write_bytes:", StringComparison.Ordinal)) disk = long.Parse(line["write_bytes:".Length..], CultureInfo.InvariantCulture);
            else if (line.StartsWith("wchar:", StringComparison.Ordinal)) calls = long.Parse(line["wchar:".Length..], CultureInfo.InvariantCulture);
        }
        return (disk, calls);
    }
}
