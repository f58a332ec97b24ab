using System.Diagnostics;
using System.Globalization;
using GaborGym.App.Tests.Games.Brain;
using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.StoredProgress;

/// <summary>A day's record (the game's clear, the stamp, the streak and the totals) reaches the disk whole or not at all.</summary>
public sealed class DayRecordTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "gabor-gym-days-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>What a training day writes besides the game's own clear list: the stamp, the streak and the totals.</summary>
    private static readonly string[] TrainingDayKeys =
    [
        PrefKeys.CalendarArray.Name, PrefKeys.CalendarMonth.Name, PrefKeys.CalendarDay.Name,
        PrefKeys.ContinuText.Name, PrefKeys.AllText.Name, PrefKeys.Month.Name, PrefKeys.Day.Name,
        PrefKeys.NextMonth.Name, PrefKeys.NextDay.Name, PrefKeys.LastCountDay.Name,
    ];

    public static readonly TheoryData<string, string, string[]> Games = new()
    {
        { GaborScene.Name, PrefKeys.TouchClearList.Name, [] },
        { ScopeScene.Name, PrefKeys.ScopeClearList.Name, [] },
        // The level after the one ended goes with its clear.
        { ConcentrationScene.Name, PrefKeys.MemoryClearList.Name, [PrefKeys.MemoryPuzzleLevel.Name] },
        { BrainScene.Name, PrefKeys.BrainClearList.Name, [] },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void The_first_clear_of_a_day_is_stored_in_one_flush_with_its_stamp_streak_and_totals(string scene, string clearList, string[] alongWith)
    {
        using var host = AppHost.Start(scene);

        Clear(host, scene);

        var flush = Assert.Single(host.Flushes(), f => f.Contains(clearList) || f.Overlaps(TrainingDayKeys));
        Assert.Superset(new HashSet<string>([clearList, .. TrainingDayKeys, .. alongWith], StringComparer.Ordinal), flush.ToHashSet(StringComparer.Ordinal));
    }

    [Fact]
    public async Task A_process_killed_at_random_moments_while_it_records_a_clear_a_day_leaves_every_stored_clear_with_its_stamp_and_streak()
    {
        const int Kills = 48;
        const int Lanes = 4;
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(async () =>
        {
            var random = new Random(2026 + lane);
            for (var round = 0; round < Kills / Lanes; round++)
            {
                var folder = Path.Combine(dir, $"lane-{lane}-{round}");
                using var child = StartDayWriter(folder);
                try
                {
                    Assert.Equal("ready", await child.StandardOutput.ReadLineAsync());
                    await Task.Delay(random.Next(0, 60));
                }
                finally
                {
                    child.Kill();
                    await child.WaitForExitAsync();
                }

                AssertWholeDays(folder);
            }
        })).ToArray();

        await Task.WhenAll(lanes);
    }

    private static Process StartDayWriter(string folder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "GaborGym.DayWriter.dll"));
        start.ArgumentList.Add(folder);
        return Process.Start(start)!;
    }

    /// <summary>The days on disk, one clear each from 5 March 2026 on: each stamped, all counted in the totals and in one run.</summary>
    private static void AssertWholeDays(string folder)
    {
        var log = new MemoryLog();
        using var store = PreferenceFolder.Read(folder, log, StoredListLayout.All);
        Assert.Empty(log.Errors);
        var days = store.Get(PrefKeys.TouchClearList);
        Assert.NotEmpty(days);
        Assert.All(days, d => Assert.Equal(1, d.ClearNum));
        var expected = Enumerable.Range(0, days.Count).Select(i => new DateTime(2026, 3, 5).AddDays(i).ToString("yyyyMMdd", CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(expected, days.Select(d => d.MonthDay));
        var stamped = store.Get(PrefKeys.CalendarArray);
        Assert.True(stamped.Count == days.Count, $"{days.Count} days stored with a clear, {stamped.Count} stamped");
        Assert.Equal(expected, stamped.Select(d => d.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal((days.Count, days.Count - 1, int.Parse(expected[^1], CultureInfo.InvariantCulture)),
            (store.Get(PrefKeys.AllText), store.Get(PrefKeys.ContinuText), store.Get(PrefKeys.LastCountDay)));
    }

    private static void Clear(HeadlessHost host, string scene)
    {
        switch (scene)
        {
            case GaborScene.Name: Boards.ClearGaborBoard(host); break;
            case ScopeScene.Name: Boards.ClearScopeGame(host); break;
            case ConcentrationScene.Name: Boards.ClearConcentrationLevel(host); break;
            default: BrainPlay.ScoreThenLose(host, 2); break;
        }
    }
}
