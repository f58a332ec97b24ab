using System.Diagnostics;

namespace GaborGym.Desktop.Tests.Support;

/// <summary>
/// The prefs command as the player types it, <c>gabor-gym prefs ...</c>: the launcher runs the
/// desktop program it built (artifacts/desktop). The first use builds what is due, before any
/// command is run for a test.
/// </summary>
internal static class PrefsProgram
{
    /// <summary>A command takes milliseconds; one that has not ended by then is stuck.</summary>
    private static readonly TimeSpan Hung = TimeSpan.FromMinutes(2);

    /// <summary>The launcher's first build on a new machine restores packages first.</summary>
    private static readonly TimeSpan BuildWait = TimeSpan.FromMinutes(15);

    private static readonly Lazy<Task> Built = new(BuildAsync);

    public static string Launcher { get; } = Path.Combine(DesktopProgram.RepoRoot, "gabor-gym");

    /// <summary>Runs <c>gabor-gym prefs</c> with the arguments given; the environment entries given are set (null removes one).</summary>
    public static async Task<RunResult> RunAsync(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        await Built.Value;
        return await DesktopProgram.RunToEndAsync(StartInfo(args, environment), Hung);
    }

    public static Task<RunResult> RunAsync(params string[] args) => RunAsync(null, args);

#pragma warning disable RS0030 // A test's synchronous run of the command: no frame loop waits on it.
    public static RunResult Run(IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        RunAsync(environment, args).GetAwaiter().GetResult();
#pragma warning restore RS0030

    /// <summary>Starts a command and leaves it running (its output not read).</summary>
    public static async Task<Process> StartAsync(params string[] args)
    {
        await Built.Value;
        var start = StartInfo(args, null);
        start.RedirectStandardOutput = start.RedirectStandardError = false;
        return Process.Start(start) ?? throw new InvalidOperationException("gabor-gym did not start");
    }

    private static async Task BuildAsync()
    {
        var run = await DesktopProgram.RunToEndAsync(StartInfo(["--help"], null), BuildWait);
        if (run.ExitCode != 0) throw new InvalidOperationException($"gabor-gym prefs --help exited with {run.ExitCode}:\n{run.Stderr}");
    }

    private static ProcessStartInfo StartInfo(string[] args, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo(Launcher)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        start.ArgumentList.Add("prefs");
        foreach (var a in args) start.ArgumentList.Add(a);
        // The command needs no display.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return start;
    }
}
