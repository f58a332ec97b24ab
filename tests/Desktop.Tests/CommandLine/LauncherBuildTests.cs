using System.Diagnostics;
using System.Runtime.InteropServices;
using GaborGym.Desktop.Tests.Support;

namespace GaborGym.Desktop.Tests.CommandLine;

/// <summary>
/// Which program the launcher builds and runs, with a stand-in for the SDK's dotnet that records
/// what it is asked and makes what a publish of that kind makes (or fails where told): native code
/// where a C compiler is on the PATH, else ReadyToRun, and ReadyToRun when the native build fails;
/// the launcher says which, and runs the native program itself and the other through dotnet.
/// </summary>
public sealed class LauncherBuildTests : IDisposable
{
    private const string FakeDotnet = """
        #!/bin/bash
        # Records the call; a publish makes the program of its kind in the folder after -o.
        echo "dotnet $*" >>"$CALLS"
        [[ "$1" == publish ]] || exit 0
        out=""; native=0
        while (($#)); do
            case "$1" in -o) out="$2"; shift ;; -p:PublishAot=true) native=1 ;; esac
            shift
        done
        if ((native)); then
            [[ -n "${NATIVE_FAILS:-}" ]] && { echo "link failed"; exit 1; }
            mkdir -p "$out" && printf '#!/bin/bash\necho "native $*"\n' >"$out/GaborGym.Desktop"
        else
            mkdir -p "$out" && printf '#!/bin/bash\n' >"$out/GaborGym.Desktop" && : >"$out/GaborGym.Desktop.dll"
        fi
        chmod +x "$out/GaborGym.Desktop"
        """;

    private readonly string root = Directory.CreateTempSubdirectory("gabor-gym-launcher-build-").FullName;

    public static TheoryData<bool, bool, string, string, string> Cases => new()
    {
        // C compiler, native build fails | what is asked of dotnet | what the launcher says | what runs
        { true, false, "-p:PublishAot=true", "as native code", "native prefs path" },
        { false, false, "-p:PublishReadyToRun=true", "ReadyToRun; no C compiler for native code", "dotnet " },
        { true, true, "-p:PublishReadyToRun=true", "the native build failed", "dotnet " },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_launcher_builds_native_code_where_it_can_says_which_and_runs_it(bool compiler, bool nativeFails, string asked, string said, string runs)
    {
        // The SDK compiles ahead of time for these two; elsewhere the launcher makes a plain build.
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture is not (Architecture.X64 or Architecture.Arm64)) return;
        File.Copy(PrefsProgram.Launcher, Path.Combine(root, "gabor-gym"));
        var bin = Directory.CreateDirectory(Path.Combine(root, "bin")).FullName;
        File.WriteAllText(Path.Combine(bin, "dotnet"), FakeDotnet.Replace("\r", "", StringComparison.Ordinal));
        // The tools the launcher uses, and a C compiler only where the case has one.
        foreach (var tool in new[] { "bash", "mv", "rm", "touch", "mkdir", "cat", "find", "flock", "chmod" }.Concat(compiler ? ["gcc"] : []))
            if (Which(tool) is { } found) File.CreateSymbolicLink(Path.Combine(bin, tool), found);
        File.SetUnixFileMode(Path.Combine(bin, "dotnet"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.CreateDirectory(Path.Combine(root, "src"));

        var start = new ProcessStartInfo(Path.Combine(bin, "bash"), [Path.Combine(root, "gabor-gym"), "prefs", "path"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = root,
        };
        start.Environment["PATH"] = bin;
        start.Environment["CALLS"] = Path.Combine(root, "calls");
        if (nativeFails) start.Environment["NATIVE_FAILS"] = "1";
        using var launcher = Process.Start(start)!;
        var output = launcher.StandardOutput.ReadToEnd();
        var errors = launcher.StandardError.ReadToEnd();
        launcher.WaitForExit();

        var publishes = File.ReadAllLines(Path.Combine(root, "calls")).Where(c => c.StartsWith("dotnet publish", StringComparison.Ordinal)).ToList();
        Assert.Contains(asked, publishes[^1], StringComparison.Ordinal);
        Assert.Equal(nativeFails ? 2 : 1, publishes.Count);
        Assert.Contains(said, errors, StringComparison.Ordinal);
        Assert.True(launcher.ExitCode == 0, errors);
        // The native program prints its arguments; the ReadyToRun one is run by dotnet (the stand-in records it).
        if (runs.StartsWith("native", StringComparison.Ordinal)) Assert.Equal(runs, output.Trim());
        else Assert.Contains($"dotnet {Path.Combine(root, "artifacts", "desktop", "GaborGym.Desktop.dll")} prefs path", File.ReadAllText(Path.Combine(root, "calls")), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(root, "artifacts", "desktop", ".build-stamp")), "no stamp after the build that succeeded");
    }

    private static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    public void Dispose() => Directory.Delete(root, recursive: true);
}
