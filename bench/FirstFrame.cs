using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace GaborGym.Bench;

/// <summary>
/// Start to the first complete frame, and start to exit, of each program run in turn with the
/// others (the bare window, then the program as the launcher built it, the launcher, and a
/// ReadyToRun build where one was published into artifacts/readytorun), so that the machine's
/// drift touches all alike. Both times are this process's own clock, from just before the start to
/// the moment the program's line saying its first frame was shown arrives (the bare window: its
/// one frame; gabor-gym: the home screen with its pictures drawn, `--frames 1`), and to its exit.
/// Prints medians and, against the bare window of the same round, the minimum, median and maximum
/// of the ratios. Sound goes to ALSA's null output, which takes what it is given at once, so the
/// sound library's device thread spins through a whole core in every program that opens it (a
/// real device paces it); "silent" gives ALSA no device instead, so the program runs silent as it
/// does on a machine without sound, and opens no device at all.
/// Run with: dotnet run -c Release -- first-frame [RUNS] [silent]
/// </summary>
internal static partial class FirstFrame
{
    [GeneratedRegex(@"[Ff]irst (?:complete )?frame shown \d+ ms")]
    private static partial Regex Shown();

    public static void Run(int runs, bool silent)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("No display: run under xvfb-run -a -s \"-screen 0 1280x1024x24 -noreset\".");
        var folder = Path.Combine(Path.GetTempPath(), "gabor-gym-first-frame-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var alsa = Path.Combine(folder, "asound.conf");
        File.WriteAllText(alsa, silent ? "" : "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        try
        {
            string[] game = ["--lang", "ja", "--frames", "1", "--prefs", folder];
            List<(string Name, string[] Command)> programs =
            [
                ("bare window, one frame", ["dotnet", Programs.BareWindow]),
                ("the program alone (the launcher's build), home screen with its pictures", [.. Programs.Desktop, .. game]),
                ("gabor-gym (launcher), home screen with its pictures", [Programs.Launcher, .. game]),
            ];
            if (Programs.ReadyToRun is { } readyToRun) programs.Add(("the ReadyToRun build alone, home screen with its pictures", [.. readyToRun, .. game]));
            var times = programs.Select(_ => new List<(double Frame, double Exit)>()).ToList();
            for (var i = 0; i < runs + 2; i++)
            {
                var round = programs.Select(p => Measure(p.Command, alsa)).ToList();
                if (i < 2) continue; // warm-up
                for (var p = 0; p < programs.Count; p++) times[p].Add(round[p]);
            }
            Console.WriteLine($"{runs} rounds, each program in turn{(silent ? ", no sound device" : ", sound to ALSA's null output")}; milliseconds from the start to the first complete frame and to the exit, medians;");
            Console.WriteLine("ratios to the bare window of the same round, min/median/max");
            Console.WriteLine();
            Console.WriteLine("| program | first frame ms | exit ms | first frame against the bare window | whole process against the bare window |");
            Console.WriteLine("| --- | ---: | ---: | ---: | ---: |");
            for (var p = 0; p < programs.Count; p++)
            {
                var frame = Spread(times[p].Zip(times[0], (a, b) => a.Frame / b.Frame).ToList());
                var exit = Spread(times[p].Zip(times[0], (a, b) => a.Exit / b.Exit).ToList());
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {programs[p].Name} | {Median(times[p].Select(t => t.Frame)):F0} | {Median(times[p].Select(t => t.Exit)):F0} | {frame} | {exit} |"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Spread(List<double> ratios) =>
        string.Create(CultureInfo.InvariantCulture, $"{ratios.Min():F2}/{Median(ratios):F2}/{ratios.Max():F2}");

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static (double Frame, double Exit) Measure(string[] command, string alsa)
    {
        var start = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command[1..]) start.ArgumentList.Add(a);
        start.Environment["ALSA_CONFIG_PATH"] = alsa;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{command[0]} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = new StringBuilder();
        var frame = double.NaN;
        while (process.StandardError.ReadLine() is { } line)
        {
            if (double.IsNaN(frame) && Shown().IsMatch(line)) frame = clock.Elapsed.TotalMilliseconds;
            errors.AppendLine(line);
        }
        process.WaitForExit();
        var exit = clock.Elapsed.TotalMilliseconds;
        _ = output.Result;
        if (process.ExitCode != 0 || double.IsNaN(frame))
            throw new InvalidOperationException($"{string.Join(' ', command)} exited with {process.ExitCode} and did not say when its first frame was shown:\n{errors}");
        return (frame, exit);
    }
}
