using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace GaborGym.Bench;

/// <summary>
/// What a window costs while the player looks at it: the processor time of the whole process over
/// some seconds, once it has settled, as a share of one core, and the frames drawn per second.
/// The program's home screen at rest and a screen where something moves, against a bare window
/// of the same size that draws every frame at the display's rate (with and without 4x
/// multisampling), all in the same run. Not a BenchmarkDotNet benchmark: it measures another
/// process over wall-clock time. Then a screen at rest whose header shows the training clock (the
/// settings screen, the timer on), in rounds against a reference build of the program when one is
/// given (the tree before a change), each round one of each in turn.
/// Run with: dotnet run -c Release -- idle [SECONDS] [REFERENCE_DESKTOP_DLL]
/// </summary>
internal static class IdleCpu
{
    private static readonly double TicksPerSecond = 100; // the kernel's clock ticks (USER_HZ)

    private const int ClockRounds = 3;

    public static void Run(double seconds, string? reference = null)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("No display: run under xvfb-run -a -s \"-screen 0 1280x1024x24 -noreset\".");
        var folder = Path.Combine(Path.GetTempPath(), "gabor-gym-idle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // No sound card: ALSA's null output would keep a sound thread busy, which is no window's doing.
        var alsa = Path.Combine(folder, "asound.conf");
        File.WriteAllText(alsa, "");
        try
        {
            Console.WriteLine($"{seconds:F0} s each, after 2 s to settle (the clock rows after 120 s)");
            Console.WriteLine();
            Console.WriteLine("| window | CPU, % of one core | frames drawn per second | CPU against the bare window |");
            Console.WriteLine("| --- | ---: | ---: | ---: |");
            var bare = Measure("bare window drawing every frame", "dotnet", [Programs.BareWindow, "--redraw", (seconds + 2).ToString(CultureInfo.InvariantCulture)], seconds, alsa, null);
            var msaa = Measure("bare window drawing every frame, 4x multisampling", "dotnet", [Programs.BareWindow, "--redraw", (seconds + 2).ToString(CultureInfo.InvariantCulture), "--msaa"], seconds, alsa, null);
            Print(bare, bare);
            Print(msaa, bare);
            foreach (var (name, scene) in new[] { ("gabor-gym, home screen at rest", (string?)null), ("gabor-gym, something moving (MotionCheck)", "MotionCheck") })
            {
                var prefs = Path.Combine(folder, "prefs-" + (scene ?? "Main"));
                List<string> args = [.. Programs.Desktop[1..], "--lang", "ja", "--prefs", prefs];
                if (scene is not null) args.AddRange(["--scene", scene]);
                Print(Measure(name, Programs.Desktop[0], args, seconds, alsa, Path.Combine(prefs, "gabor-gym.log")), bare);
            }
            // The clock's second, once a second, on a screen otherwise at rest.
            for (var round = 1; round <= ClockRounds; round++)
            {
                string[]?[] commands = [reference is null ? null : ["dotnet", reference], Programs.Desktop];
                string[] names = ["reference, settings screen at rest, clock running", "gabor-gym, settings screen at rest, clock running"];
                for (var i = 0; i < commands.Length; i++)
                {
                    if (commands[i] is not { } program) continue;
                    var prefs = Path.Combine(folder, $"prefs-clock-{round}-{(i == 0 ? "ref" : "new")}");
                    Print(Measure($"{names[i]} (round {round})", program[0], [.. program[1..], "--lang", "ja", "--prefs", prefs, "--scene", "SettingsScene"], seconds, alsa, Path.Combine(prefs, "gabor-gym.log"), settle: 120), bare);
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed record Result(string Name, double CpuShare, double FramesPerSecond);

    private static void Print(Result r, Result baseline) =>
        Console.WriteLine($"| {r.Name} | {r.CpuShare * 100:F2} | {r.FramesPerSecond:F1} | {r.CpuShare / baseline.CpuShare:F3} |");

    private static Result Measure(string name, string file, IEnumerable<string> args, double seconds, string alsa, string? log, double settle = 2)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["ALSA_CONFIG_PATH"] = alsa;
        // The moving check scene is there only when asked for.
        start.Environment["GABOR_GYM_CHECK_SCENES"] = "1";
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        Pause(settle);
        var before = CpuTicks(process.Id);
        var clock = Stopwatch.StartNew();
        Pause(seconds);
        var used = (CpuTicks(process.Id) - before) / TicksPerSecond;
        var elapsed = clock.Elapsed.TotalSeconds;
        if (log is not null) Stop(process.Id);
        process.WaitForExit();
        var text = log is not null && File.Exists(log) ? File.ReadAllText(log) : output.Result;
        return new Result(name, used / elapsed, FramesPerSecond(text));
    }

    /// <summary>Frames drawn per second over the whole run, from what the window said at its end.</summary>
    private static double FramesPerSecond(string text)
    {
        var app = Regex.Match(text, @"ran (\d+(?:\.\d+)?) s: \d+ frames stepped, (\d+) drawn");
        if (app.Success) return double.Parse(app.Groups[2].Value, CultureInfo.InvariantCulture) / double.Parse(app.Groups[1].Value, CultureInfo.InvariantCulture);
        var bare = Regex.Match(text, @"(\d+) frames in (\d+(?:\.\d+)?) s");
        return bare.Success ? double.Parse(bare.Groups[1].Value, CultureInfo.InvariantCulture) / double.Parse(bare.Groups[2].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    /// <summary>User and system time of a process so far, in clock ticks (/proc/PID/stat, fields 14 and 15).</summary>
    private static long CpuTicks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    private static void Stop(int pid)
    {
        using var kill = Process.Start("kill", ["-TERM", pid.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    private static void Pause(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));
}
