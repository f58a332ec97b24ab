using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace GaborGym.Desktop.Tests.Support;

/// <summary>What one run of the program did.</summary>
internal sealed record RunResult(int ExitCode, string Stdout, string Stderr);

/// <summary>
/// Runs the real desktop program from its own build output, as a separate process with the
/// arguments given, under xvfb-run when there is no display of our own.
/// </summary>
internal static class DesktopProgram
{
    /// <summary>A run that has not ended by then is stuck: it is killed and reported.</summary>
    private static readonly TimeSpan Hung = TimeSpan.FromMinutes(2);

    public static string RepoRoot { get; } = FindRepoRoot();

    /// <summary>
    /// The program the tests run: the desktop project's own build output (run by dotnet), or what
    /// GABOR_GYM_DESKTOP_DLL names: another build's .dll, or a program compiled to native code
    /// (the launcher's, artifacts/desktop/GaborGym.Desktop), which runs by itself.
    /// </summary>
    public static string Dll { get; } = FindDll();

    /// <summary>The file to start and its first arguments, then <paramref name="args"/>: the program with those arguments.</summary>
    public static (string File, List<string> Args) Command(params IEnumerable<string> args) =>
        Dll.EndsWith(".dll", StringComparison.Ordinal) ? ("dotnet", [Dll, .. args]) : (Dll, [.. args]);

    public static string Assets => Path.Combine(RepoRoot, "assets");

    /// <summary>Whether the generated pictures are there (the build bakes them).</summary>
    public static bool PicturesBaked => Directory.Exists(Path.Combine(Assets, "Images"));

    public static Task<RunResult> RunAsync(params string[] args) => RunAsync(withDisplay: true, args);

    /// <summary>Runs the program with no display at all, as on a machine without a desktop.</summary>
    public static Task<RunResult> RunWithoutDisplayAsync(params string[] args) => RunAsync(withDisplay: false, args);

    /// <summary>Runs the program with some environment variables set (null removes one); DISPLAY among them picks the display.</summary>
    public static Task<RunResult> RunWithAsync(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunAsync(withDisplay: !environment.ContainsKey("DISPLAY"), args, environment);

    private static Task<RunResult> RunAsync(bool withDisplay, string[] args, IReadOnlyDictionary<string, string?>? environment = null) =>
        RunToEndAsync(StartInfo(withDisplay, args, environment), Hung);

    /// <summary>Runs a process to its end, reading what it writes; one that has not ended within the time given is killed and reported.</summary>
    internal static async Task<RunResult> RunToEndAsync(ProcessStartInfo start, TimeSpan hung)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(hung);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"gabor-gym {string.Join(' ', start.ArgumentList)} did not end; its output:\n{await stderr}");
        }
        return new RunResult(process.ExitCode, await stdout, await stderr);
    }

    private static ProcessStartInfo StartInfo(bool withDisplay, string[] args, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // The repository's own assets, whatever the calling shell points at.
        start.Environment["GABOR_GYM_ASSETS"] = Assets;
        var (file, words) = Command(args);
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.FileName = file;
        }
        else if (!Display.Present && Display.XvfbRun is { } xvfb)
        {
            start.FileName = xvfb;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24 -noreset", file }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = file;
        }
        foreach (var a in words) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return start;
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GaborGym.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests do not run inside the repository.");
    }

    private static string FindDll()
    {
        var given = Environment.GetEnvironmentVariable("GABOR_GYM_DESKTOP_DLL");
        if (!string.IsNullOrEmpty(given)) return given;
        var config = typeof(DesktopProgram).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var dll = Path.Combine(RepoRoot, "src", "Desktop", "bin", config, "net10.0", "GaborGym.Desktop.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException("The desktop program is not built.", dll);
    }
}

/// <summary>A temporary folder for one run's store and log, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
        : this(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gabor-gym-desktop-test-" + Guid.NewGuid().ToString("N")))
    {
    }

    /// <summary>A folder of the test's at a place it chose (inside another such folder, say).</summary>
    public TempFolder(string path)
    {
        Path = path;
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Log => System.IO.File.Exists(File("gabor-gym.log")) ? System.IO.File.ReadAllText(File("gabor-gym.log"), Encoding.UTF8) : "";

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
