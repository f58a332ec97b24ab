using System.Diagnostics;
using System.Text.RegularExpressions;
using GaborGym.Engine;
using GaborGym.StoreWriter;

namespace GaborGym.Engine.Tests.Storage;

/// <summary>A store written by a child process that is killed, ended or traced: what is left on disk.</summary>
public sealed partial class PreferenceStoreCrashTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "gabor-gym-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private static readonly string Writer = Path.Combine(AppContext.BaseDirectory, "GaborGym.StoreWriter.dll");

    private static Process StartWriter(string folder, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Writer);
        start.ArgumentList.Add(folder);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>The state on disk, which must be one the writer flushed whole: its number (0 before the first).</summary>
    private static int WholeState(string folder, int size = 0)
    {
        var log = new MemoryLog();
        using var store = PreferenceFolder.Read(folder, log);
        Assert.Empty(log.Errors);
        Assert.Empty(Directory.GetFileSystemEntries(folder, "prefs.*.corrupt-*"));
        var n = store.GetInt("counter");
        Assert.Equal(n == 0 ? "" : StoreWriterText.For(n, size), store.GetText("text"));
        return n;
    }

    [Theory]
    [InlineData("loop")]
    [InlineData("background")]
    [InlineData("db-loop")]
    [InlineData("db-background")]
    public async Task Writers_killed_at_random_moments_always_leave_one_whole_flushed_state(string mode)
    {
        const int Kills = 200;
        const int Lanes = 8;
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(async () =>
        {
            var folder = Path.Combine(dir, $"lane-{lane}");
            var random = new Random(2024 + lane);
            var seen = 0;
            for (var round = 0; round < Kills / Lanes; round++)
            {
                // In the background mode each child also takes the folder's lock at once: a killed
                // holder must never leave it locked.
                using var child = StartWriter(folder, mode);
                Assert.Equal("ready", child.StandardOutput.ReadLine());
                await Task.Delay(random.Next(0, 50));
                child.Kill();
                child.WaitForExit();

                var n = WholeState(folder);
                Assert.True(n > seen, $"the state on disk is {n}, and the last round left {seen}");
                seen = n;
            }
        })).ToArray();

        await Task.WhenAll(lanes);
    }

    [Fact]
    public async Task Moving_a_JSON_store_into_the_database_killed_at_random_moments_leaves_it_whole_in_one_or_the_other()
    {
        const int Kills = 40;
        const int Lanes = 4;
        const int Size = 4 << 20; // a large store, so that the kills land inside the import
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(async () =>
        {
            var random = new Random(99 + lane);
            var cutShort = 0;
            for (var round = 0; round < Kills / Lanes; round++)
            {
                var folder = Path.Combine(dir, $"lane-{lane}-{round}");
                using (var locked = PreferenceFolder.Lock(folder, TimeSpan.Zero))
                using (var json = locked.OpenJson(new MemoryLog()))
                {
                    json.SetInt("counter", round + 1);
                    json.SetText("text", StoreWriterText.For(round + 1, Size));
                    json.Flush();
                }
                using var child = StartWriter(folder, "db-open");
                await Task.Delay(random.Next(60, 400));
                if (!child.HasExited)
                {
                    child.Kill();
                    cutShort++;
                }
                child.WaitForExit();

                // Read as it stands, and then opened to write (which finishes the move).
                Assert.Equal(round + 1, WholeState(folder, Size));
                using (var locked = PreferenceFolder.Lock(folder, TimeSpan.FromSeconds(10)))
                using (var store = locked.Open(new MemoryLog()))
                    Assert.Equal(round + 1, store.GetInt("counter"));
                Assert.Equal(round + 1, WholeState(folder, Size));
                Assert.False(File.Exists(Path.Combine(folder, PreferenceFolder.JsonName)));
            }
            return cutShort;
        })).ToArray();

        Assert.True((await Task.WhenAll(lanes)).Sum() > 0, "every move finished before its kill: none was cut short");
    }

    [Fact]
    public void A_termination_signal_right_after_a_background_flush_finds_it_stored()
    {
        const int Size = 8 << 20; // large enough that the write is still going when the signal comes
        for (var state = 1; state <= 3; state++)
        {
            using var child = StartWriter(dir, "term", state.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal("flushed", child.StandardOutput.ReadLine());
            Process.Start("kill", ["-TERM", child.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
            Assert.True(child.WaitForExit(TimeSpan.FromMinutes(1)), "the writer did not end on SIGTERM");

            Assert.Equal(state, WholeState(dir, Size));
        }
    }

    [Fact]
    public void A_save_syncs_the_file_before_renaming_it_and_the_folder_after()
    {
        Assert.True(File.Exists("/usr/bin/strace") || File.Exists("/bin/strace"), "strace is needed to watch the system calls (apt-get install strace)");
        using (var first = StartWriter(dir, "once")) first.WaitForExit();
        var trace = Path.Combine(Path.GetTempPath(), $"gabor-gym-strace-{Guid.NewGuid():N}.txt");
        try
        {
            var start = new ProcessStartInfo("strace") { UseShellExecute = false, RedirectStandardOutput = true };
            foreach (var a in new[] { "-f", "-qq", "-y", "-e", "trace=fsync,fdatasync,rename,renameat,renameat2", "-o", trace, "dotnet", Writer, dir, "once" })
                start.ArgumentList.Add(a);
            using (var traced = Process.Start(start)!) traced.WaitForExit();

            var file = Path.Combine(dir, PreferenceFolder.JsonName);
            var calls = File.ReadAllLines(trace).Select(l => SyscallLine().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();
            var tempSynced = calls.FindIndex(c => c.StartsWith("fsync", StringComparison.Ordinal) && c.Contains($"<{file}.tmp>", StringComparison.Ordinal));
            var renamed = calls.FindIndex(c => c.StartsWith("rename", StringComparison.Ordinal) && c.Contains($"\"{file}.tmp\"", StringComparison.Ordinal));
            var folderSynced = calls.FindLastIndex(c => c.StartsWith("fsync", StringComparison.Ordinal) && c.Contains($"<{dir}>", StringComparison.Ordinal));

            Assert.True(tempSynced >= 0 && renamed > tempSynced && folderSynced > renamed, "calls seen:\n" + string.Join("\n", calls));
            Assert.Equal(2, WholeState(dir));
        }
        finally
        {
            File.Delete(trace);
        }
    }

    [GeneratedRegex(@"^\d+\s+(\w+\(.*\)) = 0$")]
    private static partial Regex SyscallLine();
}
