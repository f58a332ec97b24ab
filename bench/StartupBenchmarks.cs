using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;

namespace GaborGym.Bench;

/// <summary>
/// Start-up, each iteration one new process (the disk cache stays warm), against its baseline in
/// the same run. The window: from starting `gabor-gym --frames 1` (the launcher as the player
/// runs it, and the program it starts on its own) to its exit after the first complete frame of
/// the home screen, its pictures drawn; the baseline is a bare window of the same size that draws
/// one frame and exits. The command line: `gabor-gym prefs path` and `gabor-gym prefs get KEY`
/// (the launcher and the desktop program it runs), and the desktop program on its own running the
/// same commands, against a .NET program that prints one line. Needs a display for the window: run under xvfb-run where there is none.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 25)]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class StartupBenchmarks
{
    private const string Window = "Window";
    private const string Command = "Command";

    private string prefs = "";
    private string alsa = "";

    [GlobalSetup]
    public void SetUp()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("No display: run the start-up benchmark under xvfb-run -a -s \"-screen 0 1280x1024x24 -noreset\".");
        prefs = Path.Combine(Path.GetTempPath(), "gabor-gym-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(prefs);
        // ALSA's null output, so that every run opens the same (silent) audio device.
        alsa = Path.Combine(prefs, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // The launcher builds the programs when they are not current; that is not part of a start.
        Run(Programs.Launcher, "--help");
        Run(Programs.Launcher, "prefs", "set", "gametype", "2", "--prefs", prefs);
    }

    [Benchmark(Baseline = true, Description = "bare window, one frame"), BenchmarkCategory(Window)]
    public void BareWindow() => Run("dotnet", Programs.BareWindow);

    [Benchmark(Description = "gabor-gym --frames 1 (first complete frame)"), BenchmarkCategory(Window)]
    public void FirstCompleteFrame() => Run(Programs.Launcher, "--lang", "ja", "--frames", "1", "--prefs", prefs);

    [Benchmark(Description = "the program alone, --frames 1"), BenchmarkCategory(Window)]
    public void FirstCompleteFrameWithoutLauncher() => Run(Programs.Desktop[0], [.. Programs.Desktop[1..], "--lang", "ja", "--frames", "1", "--prefs", prefs]);

    [Benchmark(Baseline = true, Description = "hello world"), BenchmarkCategory(Command)]
    public void HelloWorld() => Run("dotnet", Programs.HelloWorld);

    [Benchmark(Description = "gabor-gym prefs path"), BenchmarkCategory(Command)]
    public void PrefsPath() => Run(Programs.Launcher, "prefs", "path", "--prefs", prefs);

    [Benchmark(Description = "the program alone, prefs path"), BenchmarkCategory(Command)]
    public void PrefsPathWithoutLauncher() => Run(Programs.Desktop[0], [.. Programs.Desktop[1..], "prefs", "path", "--prefs", prefs]);

    [Benchmark(Description = "gabor-gym prefs get gametype"), BenchmarkCategory(Command)]
    public void PrefsGet() => Run(Programs.Launcher, "prefs", "get", "gametype", "--prefs", prefs);

    [Benchmark(Description = "the program alone, prefs get"), BenchmarkCategory(Command)]
    public void PrefsGetWithoutLauncher() => Run(Programs.Desktop[0], [.. Programs.Desktop[1..], "prefs", "get", "gametype", "--prefs", prefs]);

    [GlobalCleanup]
    public void CleanUp()
    {
        try { Directory.Delete(prefs, recursive: true); }
        catch (IOException) { }
    }

    private void Run(string file, params string[] args)
    {
        var (exit, output, errors) = Programs.Run(file, args, alsa);
        if (exit != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} exited with {exit}:\n{errors}{output}");
    }
}
