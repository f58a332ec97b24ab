using System.Diagnostics;
using System.Reflection;

namespace GaborGym.Bench;

/// <summary>Where the programs that the process benchmarks start are.</summary>
internal static class Programs
{
    public static string Root { get; } = FindRoot();

    /// <summary>The launcher the player runs; it builds the program into artifacts/desktop when needed.</summary>
    public static string Launcher => Path.Combine(Root, "gabor-gym");

    /// <summary>The program as the launcher built it.</summary>
    public static string Desktop => Path.Combine(Root, "artifacts", "desktop", "GaborGym.Desktop.dll");

    public static string BareWindow => Built("BareWindow");

    public static string HelloWorld => Built("HelloWorld");

    /// <summary>Runs a program to its end with ALSA set up as given; its exit code and what it wrote.</summary>
    public static (int Exit, string Output, string Errors) Run(string file, IEnumerable<string> args, string alsaConfig)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["ALSA_CONFIG_PATH"] = alsaConfig;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result, errors);
    }

    private static string Built(string name)
    {
        var dll = Path.Combine(Root, "bench", name, "bin", "Release", "net10.0", name + ".dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException($"{name} is not built: dotnet build -c Release bench", dll);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(Assembly.GetExecutingAssembly().Location)!); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GaborGym.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The benchmarks do not run inside the repository.");
    }
}
