using System.Diagnostics;
using GaborGym.Desktop.Tests.Support;
using GaborGym.Shell;

namespace GaborGym.Desktop.Tests.Launcher;

/// <summary>
/// `gabor-gym install` puts the game in the desktop's application menu (an entry that the
/// freedesktop validator accepts and the icon in every size) and `uninstall` takes away exactly
/// that, leaving whatever else the data folder held.
/// </summary>
public sealed class InstallTests
{
    private static readonly string Launcher = Path.Combine(DesktopProgram.RepoRoot, "gabor-gym");

    private static Task<RunResult> Launch(string command, IReadOnlyDictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Launcher);
        start.ArgumentList.Add(command);
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return DesktopProgram.RunToEndAsync(start, TimeSpan.FromMinutes(1));
    }

    /// <summary>Every file under a folder, with its bytes, and every folder: what the folder looks like.</summary>
    private static SortedDictionary<string, string> Snapshot(string root)
    {
        var seen = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var dir in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories)) seen[Path.GetRelativePath(root, dir) + "/"] = "";
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            seen[Path.GetRelativePath(root, file)] = Convert.ToHexString(File.ReadAllBytes(file));
        return seen;
    }

    [DesktopEntryFact]
    public async Task Install_writes_a_valid_entry_and_the_icons_and_uninstall_takes_exactly_them_away()
    {
        using var home = new TempFolder();
        var data = Path.Combine(home.Path, "data");
        // A desktop that already holds another app's entry and icon.
        Directory.CreateDirectory(Path.Combine(data, "applications"));
        File.WriteAllText(Path.Combine(data, "applications", "other.desktop"), "[Desktop Entry]\nType=Application\nName=Other\nExec=other\n");
        Directory.CreateDirectory(Path.Combine(data, "icons", "hicolor", "48x48", "apps"));
        File.WriteAllText(Path.Combine(data, "icons", "hicolor", "48x48", "apps", "other.png"), "not ours");
        var before = Snapshot(home.Path);
        var environment = new Dictionary<string, string?> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = data };

        var installed = await Launch("install", environment);
        Assert.True(installed.ExitCode == 0, installed.Stderr);
        var entry = Path.Combine(data, "applications", "gabor-gym.desktop");
        var validate = await DesktopProgram.RunToEndAsync(new ProcessStartInfo(DesktopEntryFactAttribute.Validator!, [entry])
        { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false }, TimeSpan.FromMinutes(1));
        Assert.True(validate.ExitCode == 0 && validate.Stdout.Length + validate.Stderr.Length == 0, validate.Stdout + validate.Stderr);
        var lines = File.ReadAllLines(entry);
        Assert.Contains($"Exec=\"{Launcher}\"", lines);
        Assert.Contains("Icon=gabor-gym", lines);
        foreach (var size in AppIdentity.IconSizes)
        {
            var icon = Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "gabor-gym.png");
            Assert.Equal(File.ReadAllBytes(Path.Combine(DesktopProgram.Assets, AppIdentity.IconPicture(size))), File.ReadAllBytes(icon));
        }

        // Installing again replaces the first install; one uninstall then undoes both.
        Assert.Equal(0, (await Launch("install", environment)).ExitCode);
        var removed = await Launch("uninstall", environment);
        Assert.True(removed.ExitCode == 0, removed.Stderr);
        Assert.Equal(before, Snapshot(home.Path));
        // Nothing left to remove is no failure.
        Assert.Equal(0, (await Launch("uninstall", environment)).ExitCode);
    }

    [Theory]
    [InlineData("data", "data")]
    [InlineData(null, ".local/share")]
    [InlineData("", ".local/share")]
    [InlineData("relative/data", ".local/share")]
    public async Task The_entry_goes_under_XDG_DATA_HOME_when_it_is_absolute_else_under_the_home(string? dataHome, string expected)
    {
        using var home = new TempFolder();
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home.Path,
            ["XDG_DATA_HOME"] = dataHome is { Length: > 0 } d && !d.StartsWith("relative", StringComparison.Ordinal) ? home.File(d) : dataHome,
        };
        var installed = await Launch("install", environment);
        Assert.True(installed.ExitCode == 0, installed.Stderr);
        Assert.True(File.Exists(Path.Combine(home.Path, expected, "applications", "gabor-gym.desktop")), installed.Stdout);
        Assert.Equal(0, (await Launch("uninstall", environment)).ExitCode);
        Assert.Empty(Directory.EnumerateFileSystemEntries(home.Path));
    }
}

/// <summary>A test that checks a desktop entry with desktop-file-validate; skipped where it is missing (./test installs it).</summary>
public sealed class DesktopEntryFactAttribute : FactAttribute
{
    public static string? Validator { get; } = Tools.Find("desktop-file-validate");

    public DesktopEntryFactAttribute()
    {
        if (Validator is null) Skip = "desktop-file-validate is not installed (./test installs it: desktop-file-utils)";
    }
}
