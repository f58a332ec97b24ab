using System.Diagnostics;
using GaborGym.Desktop.Tests.Support;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>
/// A user with no home at all (HOME empty, no XDG folders, no entry in the password database):
/// the program refuses instead of keeping the store under whatever folder it was started in.
/// </summary>
public sealed class NoHomeTests
{
    /// <summary>A user id that the password database does not know.</summary>
    private const string Stranger = "54321";

    /// <summary>
    /// Runs only where the tests may start a program as another user (as root, with setpriv) and that
    /// user can reach the built program (a checkout in a folder only its owner may enter cannot be).
    /// </summary>
    private sealed class AsAnotherUserTheoryAttribute : TheoryAttribute
    {
        public AsAnotherUserTheoryAttribute()
        {
            if (Environment.UserName != "root") Skip = "running a program as another user needs root";
            else if (Tools.Find("setpriv") is null) Skip = "setpriv is not installed";
            else if (FolderClosedToOthers(DesktopProgram.Dll) is { } closed) Skip = $"another user cannot enter {closed}, where the program is";
        }
    }

    /// <summary>The first folder above <paramref name="file"/> that other users may not pass through, or null when there is none.</summary>
    private static string? FolderClosedToOthers(string file)
    {
        if (OperatingSystem.IsWindows()) return null;
        for (var folder = Path.GetDirectoryName(Path.GetFullPath(file)); folder is not null; folder = Path.GetDirectoryName(folder))
            if ((File.GetUnixFileMode(folder) & UnixFileMode.OtherExecute) == 0) return folder;
        return null;
    }

    [AsAnotherUserTheory]
    [InlineData(2, "prefs", "path")]
    [InlineData(2, "--frames", "1")]
    [InlineData(0, "prefs", "path", "--prefs", "/tmp/given")]
    public async Task Without_any_home_the_program_refuses_unless_given_a_store_folder(int code, params string[] args)
    {
        var start = new ProcessStartInfo("setpriv")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = "/",
        };
        var (program, words) = DesktopProgram.Command(args);
        foreach (var a in new[] { $"--reuid={Stranger}", $"--regid={Stranger}", "--clear-groups", "env", "-u", "XDG_CONFIG_HOME", "-u", "XDG_STATE_HOME", "-u", "DISPLAY", "HOME=", program }.Concat(words))
            start.ArgumentList.Add(a);

        var run = await DesktopProgram.RunToEndAsync(start, TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == code, $"exit {run.ExitCode}:\n{run.Stderr}");
        if (code == 2) Assert.Contains("No folder for the store", run.Stderr, StringComparison.Ordinal);
        else Assert.Equal("/tmp/given\n", run.Stdout);
    }
}
