using System.Diagnostics;
using System.Reflection;

namespace GaborGym.Bench;

/// <summary>Where the programs that the process benchmarks start are.</summary>
internal static class Programs
{
    public static string Root { get; } = FindRoot();

    /// <summary>The launcher the player runs; it builds the program into artifacts/desktop when needed.</summary>
    public static string Launcher => Path.Combine(Root, "gabor-gym");

    /// <summary>
    /// The program as the launcher built it, as a command: compiled to native code (it runs by
    /// itself), or the ReadyToRun build where native code could not be built (run by dotnet).
    /// </summary>
    public static string[] Desktop => Command(Path.Combine(Root, "artifacts", "desktop"));

    /// <summary>
    /// A ReadyToRun build of the program for comparison, where one was published into
    /// artifacts/readytorun (dotnet publish src/Desktop -c Release -r linux-x64 --self-contained false
    /// -p:PublishReadyToRun=true -o artifacts/readytorun); null without one.
    /// </summary>
    public static string[]? ReadyToRun =>
        File.Exists(Path.Combine(Root, "artifacts", "readytorun", "GaborGym.Desktop.dll")) ? Command(Path.Combine(Root, "artifacts", "readytorun")) : null;

    /// <summary>The command that runs the build in a folder: its .dll through dotnet, else its native program.</summary>
    private static string[] Command(string folder) =>
        File.Exists(Path.Combine(folder, "GaborGym.Desktop.dll")) ? ["dotnet", Path.Combine(folder, "GaborGym.Desktop.dll")] : [Path.Combine(folder, "GaborGym.Desktop")];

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
