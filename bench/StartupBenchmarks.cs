using System.Diagnostics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace GaborGym.Bench;

/// <summary>
/// Start-up of the desktop program: from starting the process to its first drawn frame, as a
/// whole run with --frames 1 (open the window, load the font, install the app, draw once,
/// close). Needs a display: run under xvfb-run where there is none. Each run is a new process,
/// so every iteration is one cold start of the program (the disk cache stays warm).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
public class StartupBenchmarks
{
    private string program = "";
    private string prefs = "";
    private string alsa = "";

    [GlobalSetup]
    public void SetUp()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("No display: run the start-up benchmark under xvfb-run -a -s \"-screen 0 1280x1024x24 -noreset\".");
        program = FindProgram();
        prefs = Path.Combine(Path.GetTempPath(), "gabor-gym-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(prefs);
        // ALSA's null output, so that every run opens the same (silent) audio device.
        alsa = Path.Combine(prefs, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
    }

    [Benchmark(Description = "process start to first frame (--frames 1)")]
    public int FirstFrame()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { program, "--lang", "ja", "--frames", "1", "--prefs", prefs }) start.ArgumentList.Add(a);
        start.Environment["ALSA_CONFIG_PATH"] = alsa;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"gabor-gym --frames 1 exited with {process.ExitCode}:\n{errors}");
        return process.ExitCode;
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        try { Directory.Delete(prefs, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The Release build of src/Desktop that this project's build makes, else the launcher's build.</summary>
    private static string FindProgram()
    {
        var given = Environment.GetEnvironmentVariable("GABOR_GYM_DESKTOP_DLL");
        if (!string.IsNullOrEmpty(given)) return given;
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(Assembly.GetExecutingAssembly().Location)!); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "GaborGym.slnx"))) continue;
            foreach (var candidate in new[]
            {
                Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "GaborGym.Desktop.dll"),
                Path.Combine(dir.FullName, "artifacts", "desktop", "GaborGym.Desktop.dll"),
            })
            {
                if (File.Exists(candidate)) return candidate;
            }
        }
        throw new FileNotFoundException("The desktop program is not built: run ./gabor-gym --help or dotnet build src/Desktop -c Release.");
    }
}
