using System.Globalization;
using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress;
using GaborGym.Ui;
using Microsoft.Data.Sqlite;

namespace GaborGym.Bench;

/// <summary>
/// "store-history [DAYS]" (200 unless given): what a clear list's first save of the day writes, and a
/// later save that day, against how long the history is (none, a year, ten years, 60,000 days). The
/// game's own day record is played on the headless host, which runs the game's store (the
/// database, written before the save returns): a clear of the Gabor game, its stamp, streak and
/// totals, saved at the frame's end as one transaction. Each save is counted twice: the frames it
/// appends to the write-ahead log (the log emptied first, by a checkpoint from another connection,
/// so the log's length is the save's frames), and this process's write_bytes (what went to the
/// block device: the log's pages and its header). The folders are made under the current folder: a
/// temporary folder in memory would count no block writes.
/// </summary>
internal static class StoreHistory
{
    private const int PageBytes = 4096;
    private const int FrameBytes = PageBytes + 24;
    private const int LogHeaderBytes = 32;

    public static void Run(int days)
    {
        var root = Directory.CreateDirectory(Path.Combine(Environment.CurrentDirectory, "store-history-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            Console.WriteLine($"{days} days in a row after each history: the first save of each day (a clear) and a second clear that day; frames min / median / max over the days, the days above 3 frames, and the median bytes (to the log: frames of 4,096 + 24 bytes; write_bytes: to the disk, the log's header included, which the emptied log writes anew)");
            Console.WriteLine("| history | first save: log frames | above 3 | to the log | write_bytes | later save: log frames | to the log | write_bytes |");
            Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
            foreach (var (name, history) in new[] { ("none", 0), ("one year", 365), ("ten years", 3650), ("60,000 days", 60_000) })
            {
                var (first, later) = Measure(Path.Combine(root, name.Replace(' ', '-').Replace(",", "", StringComparison.Ordinal)), history, days);
                Console.WriteLine($"| {name} | {Spread(first.Select(s => s.Frames))} | {first.Count(s => s.Frames > 3)} | {Kb(Median(first.Select(s => s.Frames)) * FrameBytes)} | {Kb(Median(first.Select(s => s.Bytes)))} "
                    + $"| {Spread(later.Select(s => s.Frames))} | {Kb(Median(later.Select(s => s.Frames)) * FrameBytes)} | {Kb(Median(later.Select(s => s.Bytes)))} |");
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private sealed record Save(double Frames, double Bytes);

    private static (List<Save> First, List<Save> Later) Measure(string dir, int history, int days)
    {
        var start = new DateTime(2026, 3, 5, 10, 0, 0);
        using var host = new HeadlessHost(GaborGymApp.HeadlessOptions() with { PrefsDirectory = dir, Now = start });
        Seed(host.Prefs, history, start);
        var cell = host.Game.CreateObject(BoardGrid.CellName(1)).AddComponent<ClearListPrefs>();
        host.StepFrames(1);
        var db = Path.Combine(dir, PreferenceFolder.DatabaseName);
        var first = new List<Save>();
        var later = new List<Save>();
        for (var day = 0; day < days; day++)
        {
            host.Clock.LocalNow = start.AddDays(day);
            first.Add(Clear(host, cell, db));
            later.Add(Clear(host, cell, db));
        }
        return (first, later);
    }

    /// <summary>One clear, as a press makes it: recorded within a frame and saved at its end.</summary>
    private static Save Clear(HeadlessHost host, ClearListPrefs cell, string db)
    {
        EmptyLog(db);
        var before = StoreWrites.Io().Disk;
        cell.ClearListAddScript(PrefKeys.TouchClearList, 1);
        host.StepFrames(1);
        var bytes = StoreWrites.Io().Disk - before;
        var log = new FileInfo(db + "-wal").Length;
        return new Save(log <= LogHeaderBytes ? 0 : (log - LogHeaderBytes) / (double)FrameBytes, bytes);
    }

    /// <summary>Copies the log into the database and empties it, from a connection of its own (the store's is idle between saves).</summary>
    private static void EmptyLog(string db)
    {
        using var connection = new SqliteConnection($"Data Source={db};Pooling=False");
        connection.Open();
        using var checkpoint = connection.CreateCommand();
        checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
        checkpoint.ExecuteNonQuery();
    }

    /// <summary>A player's store before the first day: every integer key, two board orders, and the history in the three clear lists and the stamps, up to the day before.</summary>
    private static void Seed(IPreferenceStore store, int history, DateTime today)
    {
        foreach (var key in PrefKeys.All.OfType<IntKey>()) store.SetInt(key.Name, 1);
        store.Set(PrefKeys.GaborList, [3, 3, 9, 1, 16, 9, 2, 5, 5, 12, 1, 2, 16, 7, 12, 7, 14, 14, 10, 10]);
        store.Set(PrefKeys.ScopeList, [.. Enumerable.Range(0, 16)]);
        var first = today.Date.AddDays(-history);
        var records = new List<ClearList>(history);
        var stamps = new List<int>(history);
        for (var i = 0; i < history; i++)
        {
            var day = first.AddDays(i);
            records.Add(new ClearList(DateNumber.TextOf(day), 1 + i % 23));
            stamps.Add(DateNumber.Of(day));
        }
        store.Set(PrefKeys.TouchClearList, records);
        store.Set(PrefKeys.ScopeClearList, records);
        store.Set(PrefKeys.BrainClearList, records);
        store.Set(PrefKeys.CalendarArray, stamps);
        store.Flush();
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static string Spread(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return string.Create(CultureInfo.InvariantCulture, $"{sorted[0]:0.#} / {sorted[sorted.Count / 2]:0.#} / {sorted[^1]:0.#}");
    }

    private static string Kb(double bytes) => (bytes / 1000).ToString("0.0", CultureInfo.InvariantCulture) + " KB";
}
