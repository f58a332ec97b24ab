using System.Globalization;
using System.Text;
using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>The real program and its store: the lock while the window runs, signals, and crashes of the prefs command.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoreTests
{
    private static IPreferenceStore OnDisk(string folder) => Stores.Read(folder);

    /// <summary>The process that holds the store's lock, from its lock file (read without taking a lock, as .NET's own reading would).</summary>
    private static int LockHolder(string folder) =>
        int.Parse(Encoding.ASCII.GetString(RegularFile.ReadAll(Path.Combine(folder, PreferenceFolder.LockName), 64)).Trim(), CultureInfo.InvariantCulture);

    [PlayFact]
    public async Task While_the_window_runs_prefs_writes_refuse_and_reads_go_on()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "en");
        var prefs = run.Prefs.Path;
        var backup = run.Prefs.File("backup.json");
        File.WriteAllText(backup, """{"typeid": 4}""");
        // The home screen's start stores two counts, each with a write of its own.
        await run.StoreWhenAsync(s => s.HasKey("accessnum") && s.HasKey("visitnum"), "the home screen started");
        var before = Contents(prefs);

        var set = await PrefsProgram.RunAsync("set", "typeid", "3", "--prefs", prefs);
        var import = await PrefsProgram.RunAsync("import", backup, "--prefs", prefs);
        var get = await PrefsProgram.RunAsync("get", "accessnum", "--prefs", prefs);
        var second = await DesktopProgram.RunAsync("--lang", "en", "--prefs", prefs, "--frames", "1");

        Assert.Equal(1, set.ExitCode);
        Assert.Contains($"is in use by the running game (process {LockHolder(prefs)})", set.Stderr, StringComparison.Ordinal);
        Assert.Equal(1, import.ExitCode);
        Assert.Equal(0, get.ExitCode);
        Assert.Equal(1, second.ExitCode);
        Assert.Contains("is in use by another Gabor Gym", second.Stderr, StringComparison.Ordinal);
        Assert.Equal(before, Contents(prefs));
        // The lock holds on the folder itself: with the lock file removed, the next writer is still refused.
        File.Delete(Path.Combine(prefs, PreferenceFolder.LockName));
        Assert.Equal(1, (await PrefsProgram.RunAsync("set", "typeid", "3", "--prefs", prefs)).ExitCode);
        Assert.Equal(1, (await DesktopProgram.RunAsync("--lang", "en", "--prefs", prefs, "--frames", "1")).ExitCode);
        Assert.Equal(before, Contents(prefs));
        run.Terminate();
        Assert.Equal(0, await run.ExitCodeAsync());
        Assert.Equal(0, (await PrefsProgram.RunAsync("set", "typeid", "3", "--prefs", prefs)).ExitCode);
        Assert.Equal(3, OnDisk(prefs).GetInt("typeid"));
    }

    [PlayFact]
    public async Task A_termination_or_interrupt_signal_ends_the_game_with_its_quit_save_on_disk_however_large_the_store()
    {
        foreach (var signal in new[] { "TERM", "INT" })
        {
            using var screen = await VirtualScreen.StartAsync();
            using var run = await RunningProgram.StartAsync(screen, "en", GaborGym.Scenes.GaborScene.Name, seed: store =>
            {
                // A Scope board half done: quitting a game screen resets it, and that reset is the
                // last flush. Ballast makes that write last long enough to be cut off by an exit
                // that did not wait for it.
                store.SetInt("scopeclearcount", 3);
                store.SetInt("targetindex", 2);
                store.SetText("ballast", new string('x', 8 << 20));
            });
            // The loop (and with it the handling of the signal) runs once the screen is shown, and
            // the board dealt at its start is on disk: the signal comes during play, not during that write.
            await run.SceneShownAsync(GaborGym.Scenes.GaborScene.Name);
            await run.StoreWhenAsync(s => s.Get(PrefKeys.GaborList).Count == GaborGym.Scenes.GaborScene.CellCount, "the dealt board");

            run.Terminate(signal);

            Assert.Equal(0, await run.ExitCodeAsync());
            var stored = OnDisk(run.Prefs.Path);
            Assert.Equal((signal, 0, 0), (signal, stored.GetInt("scopeclearcount"), stored.GetInt("targetindex")));
        }
    }

    [PlayFact]
    public async Task A_store_that_cannot_be_opened_is_reported_and_left_as_it_was()
    {
        using var prefs = new TempFolder();
        Assert.Equal(0, (await PrefsProgram.RunAsync("set", "typeid", "3", "--prefs", prefs.Path)).ExitCode);
        var log = Path.Combine(prefs.Path, "prefs.db-wal");
        Directory.CreateDirectory(log); // the database's log cannot be made

        var run = await DesktopProgram.RunAsync("--lang", "en", "--prefs", prefs.Path, "--frames", "1");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"The preference store {log} cannot be opened ({log} is not a regular file: it is a folder", run.Stderr, StringComparison.Ordinal);
        Directory.Delete(log);
        Assert.Equal(3, OnDisk(prefs.Path).GetInt("typeid"));
        Assert.Empty(Directory.GetFileSystemEntries(prefs.Path, "prefs.*.corrupt-*"));
    }

    /// <summary>A play test whose program file permissions hold: as root, one started through setpriv without the power to override them.</summary>
    private sealed class PermissionsHoldFactAttribute : FactAttribute
    {
        public PermissionsHoldFactAttribute()
        {
            if (VirtualScreen.Xvfb is null) Skip = "Xvfb is not installed (./test installs it)";
            else if (Environment.UserName == "root" && Tools.Find("setpriv") is null) Skip = "as root a program that file permissions hold needs setpriv (util-linux)";
        }
    }

    /// <summary>
    /// A store this user may only read (a prefs.db left read-only, a read-only index of its log):
    /// the game does not play on saving nothing, it says which file and stops, and nothing changes.
    /// </summary>
    [PermissionsHoldFact]
    public async Task A_store_this_user_cannot_write_stops_the_game_saying_which_file()
    {
        var root = Environment.UserName == "root";
        foreach (var readOnly in new[] { "prefs.db", "prefs.db-shm" })
        {
            using var prefs = new TempFolder();
            KilledAtPlay(prefs.Path, s => s.SetInt("alltext", 42));
            File.SetUnixFileMode(prefs.File(readOnly), UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            // The log's index is memory its readers share (they mark it): only its name counts.
            string Files() => string.Join("\n", Directory.GetFiles(prefs.Path).Where(f => !f.EndsWith(".log", StringComparison.Ordinal) && !f.EndsWith(".lock", StringComparison.Ordinal))
                .Order(StringComparer.Ordinal).Select(f => f.EndsWith("-shm", StringComparison.Ordinal) ? f : $"{Path.GetFileName(f)} {Convert.ToHexString(File.ReadAllBytes(f))}"));
            var before = Files();
            using var screen = await VirtualScreen.StartAsync();

            List<string> args = [DesktopProgram.Dll, "--lang", "en", "--prefs", prefs.Path, "--frames", "1"];
            var game = screen.Start(root ? "setpriv" : "dotnet", root ? ["--bounding-set=-dac_override,-dac_read_search", "dotnet", .. args] : args,
                new Dictionary<string, string> { [GaborGym.Shell.AppIdentity.AssetsVariable] = DesktopProgram.Assets });
            Assert.True(await Task.Run(() => game.WaitForExit(TimeSpan.FromMinutes(1))), "the game did not stop");

            Assert.Equal((readOnly, 1), (readOnly, game.ExitCode));
            Assert.Contains($"The preference store cannot be written: {prefs.File(readOnly)} is read-only", prefs.Log, StringComparison.Ordinal);
            Assert.Equal(before, Files());
            Assert.Equal(42, OnDisk(prefs.Path).GetInt("alltext"));
        }
    }

    /// <summary>A store written as a game does and left as a game killed at play leaves it: its log and the log's index beside the database.</summary>
    private static void KilledAtPlay(string folder, Action<IPreferenceStore> write)
    {
        Dictionary<string, byte[]> files;
        using (var locked = PreferenceFolder.Lock(folder, TimeSpan.FromSeconds(10)))
        using (var store = locked.Open(new MemoryLog(), Stores.Options))
        {
            write(store);
            store.Flush();
            files = new[] { "prefs.db", "prefs.db-wal", "prefs.db-shm" }.ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(folder, n)));
        }
        foreach (var (name, bytes) in files) File.WriteAllBytes(Path.Combine(folder, name), bytes);
    }

    /// <summary>
    /// Another program holding the database (a backup tool, a sync client) when the player quits:
    /// the quit's save waits a bounded time for it; one let go within that time is saved and the
    /// game ends well; one held past it is not, and the game says so and fails.
    /// </summary>
    [PlayFact]
    public async Task A_quit_while_another_program_holds_the_database_waits_for_it_and_fails_when_it_could_not_save()
    {
        foreach (var letGo in new[] { true, false })
        {
            using var screen = await VirtualScreen.StartAsync();
            using var run = await RunningProgram.StartAsync(screen, "en", GaborGym.Scenes.SettingsScene.Name);
            await run.SceneShownAsync(GaborGym.Scenes.SettingsScene.Name);
            await Task.Delay(500); // the screen's own saves at its start are done

            using (var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={run.Prefs.File("prefs.db")};Pooling=False"))
            {
                holder.Open();
                using (var begin = holder.CreateCommand())
                {
                    begin.CommandText = "BEGIN IMMEDIATE;";
                    begin.ExecuteNonQuery();
                }
                await run.ClickAsync(GaborGym.Scenes.SettingsScene.Name, "timerSoundOffButtonE");
                await Task.Delay(300);
                run.Terminate("INT");
                if (letGo)
                {
                    await Task.Delay(1000);
                    using var commit = holder.CreateCommand();
                    commit.CommandText = "COMMIT;";
                    commit.ExecuteNonQuery();
                }
                else
                {
                    Assert.Equal(letGo ? 0 : 1, await run.ExitCodeAsync());
                }
            }

            if (letGo) Assert.Equal(0, await run.ExitCodeAsync());
            Assert.Equal((letGo, letGo ? 1 : 0), (letGo, OnDisk(run.Prefs.Path).Get(PrefKeys.TimerSoundFlag)));
            Assert.Equal(letGo, !run.Log.Contains("could not be saved", StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task Kills_during_prefs_import_always_leave_one_whole_imported_state()
    {
        using var work = new TempFolder();
        // Two states with ten years of clear records each, so that an import takes long enough to be cut short.
        var states = new[] { State(work, "a", 1), State(work, "b", 2) };
        var expected = new List<string>();
        foreach (var state in states)
        {
            var folder = work.File("expected-" + Path.GetFileNameWithoutExtension(state));
            Assert.Equal(0, (await PrefsProgram.RunAsync("import", state, "--prefs", folder)).ExitCode);
            expected.Add(Contents(folder));
        }
        var took = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal(0, (await PrefsProgram.RunAsync("import", states[0], "--prefs", work.File("timed"))).ExitCode);
        var whole = (int)took.ElapsedMilliseconds;

        const int Kills = 200;
        const int Lanes = 8;
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(async () =>
        {
            var folder = work.File($"lane-{lane}");
            var random = new Random(7 + lane);
            Assert.Equal(0, (await PrefsProgram.RunAsync("import", states[0], "--prefs", folder)).ExitCode);
            var completed = 0;
            for (var round = 0; round < Kills / Lanes; round++)
            {
                using var import = await PrefsProgram.StartAsync("import", states[(round + 1) % 2], "--prefs", folder);
                await Task.Delay(random.Next(whole / 3, whole + 20));
                if (!import.HasExited) import.Kill();
                else completed++;
                await import.WaitForExitAsync();

                Assert.Contains(Contents(folder), expected);
                Assert.Empty(Directory.GetFileSystemEntries(folder, "prefs.*.corrupt-*"));
            }
            return completed;
        })).ToArray();

        var completedImports = (await Task.WhenAll(lanes)).Sum();

        Assert.True(completedImports < Kills, "every import finished before its kill: none was cut short");
    }

    /// <summary>An import file: a few numbers and three clear lists of 3,650 days, all telling which state it is.</summary>
    private static string State(TempFolder work, string name, int mark)
    {
        var records = new StringBuilder("[");
        var day = new DateTime(2016, 1, 1);
        for (var i = 0; i < 3650; i++)
            records.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}{{\"MonthDay\": \"{day.AddDays(i):yyyyMMdd}\", \"ClearNum\": {mark + i % 7}}}");
        records.Append(']');
        var path = work.File(name + ".json");
        File.WriteAllText(path, $$"""
            {"typeid": {{mark}}, "clearcount": {{mark}}, "gaborlist": [{{mark}}, 2, 3],
             "touchclearlist": {{records}}, "scopeclearlist": {{records}}, "brainclearlist": {{records}}}
            """);
        return path;
    }

    /// <summary>Everything the store holds, as one comparable text.</summary>
    private static string Contents(string folder)
    {
        var log = new MemoryLog();
        using var store = PreferenceFolder.Read(folder, log, StoredListLayout.All);
        Assert.Empty(log.Errors);
        return string.Join("\n", store.Snapshot().Select(p => $"{p.Key}={p.Value}"));
    }
}
