using System.Diagnostics;
using GaborGym.Desktop.Tests.Support;

namespace GaborGym.Desktop.Tests.CommandLine;

/// <summary>
/// The launcher's check of whether the desktop build is due, run by the launcher's own functions
/// against a small tree of inputs and a build that saw them: every change to an input is seen,
/// and what is not an input (bin, obj, the build's own output) changes nothing.
/// </summary>
public sealed class LauncherStalenessTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("gabor-gym-launcher-").FullName;

    public static TheoryData<string, string> Changes => new()
    {
        { "", "" },
        { "touch src/App/Game.cs", "sources changed" },                 // written in place
        { "echo x > src/App/New.cs", "sources changed" },
        { "rm src/App/Game.cs", "sources changed" },
        { "mv src/App/Game.cs src/App/Renamed.cs", "sources changed" },
        { "mkdir src/Engine", "sources changed" },
        { "touch build/App.targets", "sources changed" },
        { "touch .editorconfig", "sources changed" },                   // a top-level input that was missing appears
        { "touch gabor-gym", "sources changed" },
        { "touch src/App/obj/project.assets.json src/App/bin/App.dll", "" },
        { "touch artifacts/desktop/GaborGym.Desktop README.md", "" },
        { "rm artifacts/desktop/.build-files", "first run" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_to_an_input_makes_the_build_due_and_nothing_else_does(string change, string expected)
    {
        Lay("src/App/Game.cs", "src/App/obj/project.assets.json", "src/App/bin/App.dll", "build/App.targets",
            "tools/AssetBaker/Baker.cs", "assets/fonts/font.ttf", "assets/.baked", "Directory.Build.props", "global.json",
            "artifacts/desktop/GaborGym.Desktop", "README.md");
        File.Copy(PrefsProgram.Launcher, Path.Combine(root, "gabor-gym"));
        // The inputs as they stood two hours ago, a build that began an hour ago, and its lists written after it.
        Bash("chmod +x artifacts/desktop/GaborGym.Desktop && find . -exec touch -d '-2 hours' {} + && touch -d '-1 hour' artifacts/desktop/.build-stamp && list_desktop_inputs");
        Assert.Equal("", Bash("desktop_stale; printf %s \"$reason\""));

        Assert.Equal(expected, Bash($"{change}\ndesktop_stale; printf %s \"$reason\""));
    }

    /// <summary>
    /// The check walks the lists from the repository's folder and goes back to the caller's, or
    /// by whole paths where that folder cannot be gone back to (removed meanwhile): either way a
    /// change is seen and the program starts where the player started it.
    /// </summary>
    [Theory]
    [InlineData("mkdir elsewhere && cd elsewhere")]
    [InlineData("mkdir gone && cd gone && rmdir ../gone")]
    public void The_check_sees_a_change_from_any_folder_and_stays_in_it(string start)
    {
        Lay("src/App/Game.cs", "artifacts/desktop/GaborGym.Desktop");
        File.Copy(PrefsProgram.Launcher, Path.Combine(root, "gabor-gym"));
        Bash("chmod +x artifacts/desktop/GaborGym.Desktop && find . -exec touch -d '-2 hours' {} + && touch -d '-1 hour' artifacts/desktop/.build-stamp && list_desktop_inputs");

        var seen = Bash($"{start}\nhere=\"$PWD\"\ntouch \"$root/src/App/Game.cs\"\ndesktop_stale\n[[ \"$PWD\" == \"$here\" ]] && printf %s \"$reason\"");

        Assert.Equal("sources changed", seen);
    }

    private void Lay(params string[] files)
    {
        foreach (var f in files)
        {
            var path = Path.Combine(root, f);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, f);
        }
    }

    /// <summary>Runs a script in the tree with the launcher's functions defined (all of it up to its main part).</summary>
    private string Bash(string script)
    {
        var check = Path.Combine(root, "check.sh");
        File.WriteAllText(check, "set -euo pipefail\ncd \"${BASH_SOURCE[0]%/*}\"\n"
            + "eval \"$(sed '/^desktop$/,$d' gabor-gym)\"\n" + script + "\n");
        var start = new ProcessStartInfo("bash", [check]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var bash = Process.Start(start)!;
        var output = bash.StandardOutput.ReadToEnd();
        var errors = bash.StandardError.ReadToEnd();
        bash.WaitForExit();
        Assert.True(bash.ExitCode == 0, $"bash exited with {bash.ExitCode}: {errors}");
        return output;
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
