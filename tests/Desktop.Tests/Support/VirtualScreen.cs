using System.Diagnostics;

namespace GaborGym.Desktop.Tests.Support;

/// <summary>
/// An X server of the test's own (Xvfb), so that presses sent to it reach only this test's window,
/// with a small window manager on it when the test needs one (minimising needs one: without it
/// nobody answers a request to iconify). The processes are ended when it is disposed.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    public const string WindowManager = "openbox";

    private readonly List<Process> started = [];

    private VirtualScreen(int number) => Display = ":" + number;

    /// <summary>The DISPLAY value of this screen.</summary>
    public string Display { get; }

    public static string? Xvfb { get; } = Tools.Find("Xvfb");

    public static async Task<VirtualScreen> StartAsync(bool withWindowManager = false)
    {
        var xvfb = Xvfb ?? throw new InvalidOperationException("Xvfb is not installed (./test installs it)");
        for (var attempt = 0; ; attempt++)
        {
            var number = Random.Shared.Next(200, 900);
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var screen = new VirtualScreen(number);
            screen.Start(xvfb, [screen.Display, "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset"]);
            if (await Poll.UntilAsync(() => File.Exists($"/tmp/.X11-unix/X{number}"), TimeSpan.FromSeconds(10)))
            {
                if (withWindowManager) await screen.StartWindowManagerAsync();
                return screen;
            }
            screen.Dispose();
            if (attempt >= 3) throw new InvalidOperationException("Xvfb did not start");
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
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        started.Add(p);
        return p;
    }

    public void Dispose()
    {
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
