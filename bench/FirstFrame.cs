using System.Globalization;
using System.Text.RegularExpressions;

namespace GaborGym.Bench;

/// <summary>
/// Process start to the first complete frame, as each program reports it (the bare window: its
/// one frame; gabor-gym: the first frame of the home screen with its pictures drawn), the two run
/// in turn so that the machine's drift touches both alike; medians and the median of the ratios of
/// each pair. It leaves out what a whole-process measure adds after the frame (closing the window,
/// the sound device, the store's last flush). Run with: dotnet run -c Release -- first-frame [RUNS]
/// </summary>
internal static partial class FirstFrame
{
    [GeneratedRegex(@"[Ff]irst (?:complete )?frame shown (\d+) ms")]
    private static partial Regex Shown();

    public static void Run(int runs)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("No display: run under xvfb-run -a -s \"-screen 0 1280x1024x24 -noreset\".");
        var folder = Path.Combine(Path.GetTempPath(), "gabor-gym-first-frame-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var alsa = Path.Combine(folder, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        try
        {
            List<double> bare = [], app = [], launcher = [], ratios = [], launcherRatios = [];
            for (var i = 0; i < runs + 2; i++)
            {
                var b = Measure("dotnet", [Programs.BareWindow], alsa);
                var a = Measure("dotnet", [Programs.Desktop, "--lang", "ja", "--frames", "1", "--prefs", folder], alsa);
                var l = Measure(Programs.Launcher, ["--lang", "ja", "--frames", "1", "--prefs", folder], alsa);
                if (i < 2) continue; // warm-up
                bare.Add(b);
                app.Add(a);
                launcher.Add(l);
                ratios.Add(a / b);
                launcherRatios.Add(l / b);
            }
            Console.WriteLine($"{runs} runs each, in turn; milliseconds from process start to the first complete frame");
            Console.WriteLine();
            Console.WriteLine("| program | median ms | min ms | max ms | median ratio to the bare window |");
            Console.WriteLine("| --- | ---: | ---: | ---: | ---: |");
            Row("bare window, one frame", bare, null);
            Row("gabor-gym (launcher), home screen with its pictures", launcher, launcherRatios);
            Row("the program alone, home screen with its pictures", app, ratios);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Row(string name, List<double> ms, List<double>? ratios) =>
        Console.WriteLine($"| {name} | {Median(ms):F0} | {ms.Min():F0} | {ms.Max():F0} | {(ratios is null ? "1" : Median(ratios).ToString("F2", CultureInfo.InvariantCulture))} |");

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static double Measure(string file, IEnumerable<string> args, string alsa)
    {
        var (exit, output, errors) = Programs.Run(file, args, alsa);
        var m = Shown().Match(errors + output);
        if (exit != 0 || !m.Success) throw new InvalidOperationException($"{file} exited with {exit} and did not say when its first frame was shown:\n{errors}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
