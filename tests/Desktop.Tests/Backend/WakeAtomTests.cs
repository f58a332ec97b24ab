using System.Diagnostics;
using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine.Raylib;

namespace GaborGym.Desktop.Tests.Backend;

/// <summary>The window's wake-up message is named after the app the host runs, not after any app of the engine's.</summary>
public sealed class WakeAtomTests
{
    [Theory]
    [InlineData("gabor-gym", "GABOR_GYM_WAKE")]
    [InlineData("my app 2", "MY_APP_2_WAKE")]
    [InlineData("Ünïcode.app", "_N_CODE_APP_WAKE")]
    public void The_atom_is_the_apps_name_in_capitals(string app, string atom)
    {
        Assert.Equal(atom, X11Display.WakeAtomName(app));
    }

    [ScreenFact]
    public async Task The_game_names_its_wake_up_atom_after_its_own_folder_name()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var prefs = new TempFolder();

        var run = await DesktopProgram.RunWithAsync(new Dictionary<string, string?> { ["DISPLAY"] = screen.Display }, "--prefs", prefs.Path, "--frames", "1");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Stderr}");
        var xlsatoms = Tools.Find("xlsatoms") ?? throw new InvalidOperationException("xlsatoms is not installed (./test installs x11-utils).");
        var atoms = Process.Start(new ProcessStartInfo(xlsatoms, ["-display", screen.Display, "-name", "GABOR_GYM_WAKE"]) { RedirectStandardOutput = true })!;
        var listed = await atoms.StandardOutput.ReadToEndAsync();
        await atoms.WaitForExitAsync();
        Assert.Contains("GABOR_GYM_WAKE", listed, StringComparison.Ordinal);
    }
}
