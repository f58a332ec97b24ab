using System.Diagnostics;
using System.Text;

namespace GaborGym.Desktop.Tests.Support;

/// <summary>
/// An X server of the test's own (Xvfb), so that presses sent to it reach only this test's window,
/// with a small window manager on it when the test needs one (minimising needs one: without it
/// nobody answers a request to iconify). The processes are ended when it is disposed. Asked to,
/// it behaves as a plain X server does: it resets whenever its last client leaves.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    public const string WindowManager = "openbox";

    private readonly List<Process> started = [];

    private readonly System.Collections.Concurrent.ConcurrentDictionary<Process, StringBuilder> errorOutputs = new();

    private readonly System.Collections.Concurrent.ConcurrentDictionary<Process, StringBuilder> outputs = new();

    private readonly int number;

    private VirtualScreen(int number)
    {
        this.number = number;
        Display = ":" + number;
    }

    /// <summary>The DISPLAY value of this screen.</summary>
    public string Display { get; }

    public static string? Xvfb { get; } = Tools.Find("Xvfb");

    /// <summary>
    /// The environment variable that sets the display numbers the screens may take, as FROM-TO
    /// (both included; 200-899 when unset), so that runs side by side on one machine keep apart.
    /// </summary>
    public const string NumbersVariable = "GABOR_GYM_TEST_DISPLAYS";

    private static readonly (int First, int Count) Numbers = DisplayNumbers.Parse(Environment.GetEnvironmentVariable(NumbersVariable));

    // Screens started together in this process take numbers one after another, never the same.
    private static int nextNumber = Random.Shared.Next(Numbers.Count);

    /// <summary>
    /// Starts a screen; <paramref name="dotsPerInch"/> sets the desktop's text resolution (96 is a
    /// content scale of 1); <paramref name="resetsWhenIdle"/> leaves out -noreset.
    /// </summary>
    public static async Task<VirtualScreen> StartAsync(bool withWindowManager = false, string size = "1280x1024x24", int? dotsPerInch = null, bool resetsWhenIdle = false)
    {
        var xvfb = Xvfb ?? throw new InvalidOperationException("Xvfb is not installed (./test installs it)");
        // Every number is tried at most once: with all of them held, this fails instead of spinning.
        for (int attempt = 0, tried = 0; ; tried++)
        {
            if (tried >= Numbers.Count)
                throw new InvalidOperationException($"every display number from {Numbers.First} to {Numbers.First + Numbers.Count - 1} is held by a running X server (set {NumbersVariable} to another range)");
            var number = Numbers.First + (int)((uint)Interlocked.Increment(ref nextNumber) % (uint)Numbers.Count);
            if (HeldByRunningServer(number)) continue;
            var screen = new VirtualScreen(number);
            var server = screen.Start(xvfb, [screen.Display, "-screen", "0", size, "-nolisten", "tcp", .. resetsWhenIdle ? Array.Empty<string>() : ["-noreset"]]);
            // Another process may have taken the number meanwhile: then this server gives up, and the
            // socket and the lock are the other's (on a busy machine the loser may not have looked
            // yet when the socket is there). The screen is this test's once its lock names this server.
            bool Ours() => !server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}") && LockHolder(number) == server.Id;
            if (await Poll.UntilAsync(() => server.HasExited || Ours(), TimeSpan.FromSeconds(10)) && Ours())
            {
                if (dotsPerInch is { } dpi) await screen.SetDotsPerInchAsync(dpi);
                if (withWindowManager) await screen.StartWindowManagerAsync();
                return screen;
            }
            screen.Dispose();
            if (attempt >= 3) throw new InvalidOperationException("Xvfb did not start");
        }
    }

    // The process that holds a display number's lock, as the X server writes it; null while there is none.
    private static int? LockHolder(int number) => int.TryParse(ReadOrEmpty($"/tmp/.X{number}-lock").Trim(), out var pid) ? pid : null;

    // A lock whose process is gone (a server killed before it could clean up) holds nothing:
    // Xvfb takes such a number over itself.
    private static bool HeldByRunningServer(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{number}");
        return !int.TryParse(ReadOrEmpty(lockFile).Trim(), out var pid) || Directory.Exists($"/proc/{pid}");
    }

    // Desktops publish their scale as the Xft.dpi resource; the window library reads it at start.
    private async Task SetDotsPerInchAsync(int dpi)
    {
        var xrdb = Tools.Find("xrdb") ?? throw new InvalidOperationException("xrdb is not installed (./test installs it)");
        var file = Path.Combine(Path.GetTempPath(), $"gabor-gym-xrdb-{Guid.NewGuid():N}");
        await File.WriteAllTextAsync(file, $"Xft.dpi: {dpi}\n");
        try
        {
            var r = await Tools.RunAsync(xrdb, Display, "-merge", file);
            if (r.ExitCode != 0) throw new InvalidOperationException($"xrdb failed: {r.Stderr}");
        }
        finally
        {
            File.Delete(file);
        }
    }

    private async Task StartWindowManagerAsync()
    {
        var wm = Tools.Find(WindowManager) ?? throw new InvalidOperationException($"{WindowManager} is not installed (./test installs it)");
        Start(wm, ["--sm-disable"]);
        // The manager names its check window once it runs; until then a request to iconify goes unanswered.
        await Poll.UntilAsync(async () => (await Tools.RunAsync("xdotool", Display, "search", "--name", "^Openbox$")).ExitCode == 0, TimeSpan.FromSeconds(10));
    }

    /// <summary>Starts a process on this screen; it is ended with the screen.</summary>
    public Process Start(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) info.Environment[k] = v;
        info.Environment["DISPLAY"] = Display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        var p = Process.Start(info) ?? throw new InvalidOperationException($"{file} did not start");
        var output = new StringBuilder();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
        };
        outputs[p] = output;
        var errors = new StringBuilder();
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
        };
        errorOutputs[p] = errors;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        started.Add(p);
        return p;
    }

    /// <summary>What a process started here wrote to its standard output so far.</summary>
    public string Output(Process process)
    {
        if (!outputs.TryGetValue(process, out var output)) return "";
        lock (output) return output.ToString();
    }

    /// <summary>What a process started here wrote to its standard error so far (an unhandled exception's report, say).</summary>
    public string ErrorOutput(Process process)
    {
        if (!errorOutputs.TryGetValue(process, out var errors)) return "";
        lock (errors) return errors.ToString();
    }

    public void Dispose()
    {
        var serverPid = started.Count > 0 ? started[0].Id : -1;
        var owned = File.Exists(LockFile) && int.TryParse(ReadOrEmpty(LockFile).Trim(), out var holder) && holder == serverPid;
        for (var i = started.Count - 1; i >= 0; i--)
        {
            var p = started[i];
            try
            {
                if (!p.HasExited)
                {
                    p.Kill();
                    p.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        started.Clear();
        // A killed server leaves its lock and socket behind; when the lock names this screen's own
        // server, they are this screen's to remove (not when another server holds the number).
        if (!owned) return;
        foreach (var leftover in new[] { LockFile, $"/tmp/.X11-unix/X{number}" })
        {
            try { File.Delete(leftover); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private string LockFile => $"/tmp/.X{number}-lock";

    private static string ReadOrEmpty(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            return "";
        }
    }
}

/// <summary>A test that runs the program on an X server of its own; skipped where Xvfb is not installed.</summary>
public sealed class ScreenFactAttribute : FactAttribute
{
    public ScreenFactAttribute()
    {
        if (VirtualScreen.Xvfb is null) Skip = "Xvfb is not installed (./test installs it)";
    }
}

/// <summary>Waiting for a condition with a deadline.</summary>
internal static class Poll
{
    public static Task<bool> UntilAsync(Func<bool> condition, TimeSpan timeout) => UntilAsync(() => Task.FromResult(condition()), timeout);

    public static async Task<bool> UntilAsync(Func<Task<bool>> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            if (await condition()) return true;
            if (DateTime.UtcNow > deadline) return false;
            await Task.Delay(50);
        }
    }
}

/// <summary>Programs on the PATH, and running one to its end on a display.</summary>
internal static class Tools
{
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static async Task<RunResult> RunAsync(string file, string display, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{file} did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await p.WaitForExitAsync(timeout.Token);
        return new RunResult(p.ExitCode, await stdout, await stderr);
    }
}
