using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.Desktop.Tests.Launcher;

/// <summary>
/// `gabor-gym release` makes a tarball, named with the version and with its sum beside it, that
/// plays on a machine with no .NET: unpacked in a fresh folder and started with nothing of the SDK
/// on the PATH, it opens its window, finds its assets, draws its pictures, opens every scene of the
/// app complete and without an error (the release is trimmed, or compiled to native code: what that
/// left out would show here) and puts itself in the application menu.
/// </summary>
[Collection(ReleaseFolder.Name)]
public sealed class ReleaseTests
{
    private static async Task<RunResult> Run(string file, IEnumerable<string> args, string? folder = null)
    {
        var start = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder ?? "" };
        // A publish on a busy machine takes minutes.
        return await DesktopProgram.RunToEndAsync(start, TimeSpan.FromMinutes(15));
    }

    [ReleaseFact]
    public async Task The_release_unpacks_anywhere_and_plays_without_the_SDK()
    {
        var made = await Run("bash", [Path.Combine(DesktopProgram.RepoRoot, "gabor-gym"), "release"]);
        Assert.True(made.ExitCode == 0, made.Stderr);
        // Named with the program's version, its SHA-256 sum beside it as sha256sum -c reads it.
        var name = $"gabor-gym-{ProgramVersion.Number}-linux-x64.tar.gz";
        var tarball = Path.Combine(DesktopProgram.RepoRoot, "artifacts", "release", name);
        Assert.True(File.Exists(tarball), made.Stdout + made.Stderr);
        Assert.Equal($"{Convert.ToHexStringLower(SHA256.HashData(await File.ReadAllBytesAsync(tarball)))}  {name}\n", await File.ReadAllTextAsync(tarball + ".sha256"));

        using var fresh = new TempFolder();
        var unpacked = await Run("tar", ["-xzf", tarball, "-C", fresh.Path]);
        Assert.True(unpacked.ExitCode == 0, unpacked.Stderr);
        var game = Path.Combine(fresh.Path, "gabor-gym");
        foreach (var part in new[] { "gabor-gym", "libraylib.so", "README.txt", "assets/fonts", "assets/Sounds", "assets/Images/GaborImages" })
            Assert.True(File.Exists(Path.Combine(game, part)) || Directory.Exists(Path.Combine(game, part)), $"the release lacks {part}");
        foreach (var size in AppIdentity.IconSizes)
            Assert.True(File.Exists(Path.Combine(game, "assets", AppIdentity.IconPicture(size))), $"no {size} px icon");
        Assert.Contains($"Gabor Gym {ProgramVersion.Number} for 64-bit Linux", await File.ReadAllTextAsync(Path.Combine(game, "README.txt")), StringComparison.Ordinal);
        var metainfo = Assert.Single(Directory.GetFiles(game, "*.metainfo.xml"));
        if (AppStreamFactAttribute.Validator is { } appstream)
        {
            var valid = await Run(appstream, ["validate", "--no-net", metainfo]);
            Assert.True(valid.ExitCode == 0, valid.Stdout + valid.Stderr);
        }

        // Nothing on the PATH (the SDK's dotnet lives there), and no hint of where a runtime is.
        using var screen = await VirtualScreen.StartAsync();
        using var prefs = new TempFolder();
        Directory.CreateDirectory(prefs.File("bin"));
        var env = new Dictionary<string, string>
        {
            ["PATH"] = prefs.File("bin"),
            ["DOTNET_ROOT"] = prefs.File("no-dotnet"),
            ["HOME"] = prefs.Path,
            ["XDG_DATA_HOME"] = prefs.File("data"),
            [AppIdentity.AssetsVariable] = "",
        };
        var program = Path.Combine(game, "gabor-gym");
        var process = screen.Start(program, ["--prefs", prefs.Path, "--frames", "10"], env);
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await process.WaitForExitAsync(timeout.Token);
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {screen.ErrorOutput(process)}\n{prefs.Log}");
        Assert.Contains($"assets {Path.Combine(game, "assets")}", prefs.Log, StringComparison.Ordinal);
        Assert.Contains("First complete frame shown", prefs.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Picture not loaded", prefs.Log, StringComparison.Ordinal);

        foreach (var scene in SceneNames())
        {
            using var store = new TempFolder();
            var shown = screen.Start(program, ["--prefs", store.Path, "--scene", scene, "--frames", "3"], env);
            using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(1));
            await shown.WaitForExitAsync(patience.Token);
            Assert.True(shown.ExitCode == 0, $"{scene}: exit {shown.ExitCode}\n{screen.ErrorOutput(shown)}\n{store.Log}");
            Assert.Contains($"Scene {scene} shown complete", store.Log, StringComparison.Ordinal);
            Assert.DoesNotContain("ERROR", store.Log, StringComparison.Ordinal);
        }

        var version = await RunWith(env, program, "--version");
        Assert.Equal((0, $"Gabor Gym {ProgramVersion.Number}\n"), (version.ExitCode, version.Stdout));
        // The release puts itself in the menu: the entry starts this very program by its path.
        var installed = await RunWith(env, program, "install");
        Assert.True(installed.ExitCode == 0, installed.Stderr);
        var entry = Path.Combine(prefs.File("data"), "applications", "gabor-gym.desktop");
        Assert.Contains($"Exec=\"{program}\"", await File.ReadAllLinesAsync(entry));
        if (DesktopEntryFactAttribute.Validator is { } validator)
        {
            var valid = await Run(validator, [entry]);
            Assert.True(valid.ExitCode == 0 && valid.Stdout.Length + valid.Stderr.Length == 0, valid.Stdout + valid.Stderr);
        }
        var removed = await RunWith(env, program, "uninstall");
        Assert.True(removed.ExitCode == 0, removed.Stderr);
        Assert.False(Directory.Exists(prefs.File("data")));
    }

    /// <summary>Every scene the app registers, as a headless game of it has them.</summary>
    private static List<string> SceneNames()
    {
        using var host = new HeadlessHost(GaborGymApp.HeadlessOptions() with { AssetRoot = DesktopProgram.Assets }, g => GaborGymApp.Install(g, null));
        return [.. host.Game.Scenes.Names];
    }

    private static Task<RunResult> RunWith(Dictionary<string, string> environment, string file, params string[] args)
    {
        var start = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (key, value) in environment) start.Environment[key] = value;
        start.Environment.Remove("DISPLAY");
        return DesktopProgram.RunToEndAsync(start, TimeSpan.FromMinutes(1));
    }
}

/// <summary>A test of the release for 64-bit Linux; it runs only there, with Xvfb to start it on.</summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public ReleaseFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64) Skip = "the release is built for 64-bit Linux only";
        else if (VirtualScreen.Xvfb is null) Skip = "Xvfb is not installed (./test installs it)";
    }
}
