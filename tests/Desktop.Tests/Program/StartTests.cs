using GaborGym.Desktop.Tests.Support;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>How the program starts on displays and machines that are not kind to it.</summary>
public sealed class StartTests
{
    /// <summary>
    /// An X server without -noreset resets each time its last client leaves, so every start here
    /// comes right after a reset (the previous run was its only client). The window used to open
    /// during that moment now and then and crash the process.
    /// </summary>
    [ScreenFact]
    public async Task Two_hundred_starts_in_a_row_on_a_resetting_server_all_open_and_close_cleanly()
    {
        using var screen = await VirtualScreen.StartAsync(resetsWhenIdle: true);
        using var prefs = new TempFolder();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display };
        var failures = new List<string>();
        for (var i = 0; i < 200 && failures.Count < 3; i++)
        {
            var run = await DesktopProgram.RunWithAsync(environment, "--prefs", prefs.Path, "--frames", "1", "--window", "270x480");
            if (run.ExitCode != 0) failures.Add($"start {i + 1}: exit {run.ExitCode}\n{run.Stderr}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [WindowFact]
    public async Task Without_a_sound_card_standard_error_holds_no_sound_library_noise_and_the_log_says_once_that_it_runs_silent()
    {
        using var prefs = new TempFolder();
        // A configuration with no card and no default device: what a machine without sound has.
        var config = prefs.File("asound.conf");
        await File.WriteAllTextAsync(config, "");
        var run = await DesktopProgram.RunWithAsync(new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config }, "--prefs", prefs.Path, "--frames", "1");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Stderr}");
        Assert.DoesNotContain("ALSA", run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("WARNING", run.Stdout + run.Stderr, StringComparison.Ordinal);
        Assert.Single(prefs.Log.Split('\n'), line => line.Contains("running silent", StringComparison.Ordinal));
    }
}
