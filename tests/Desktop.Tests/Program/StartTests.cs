using GaborGym.Desktop.Tests.Support;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>How the program starts on displays and machines that are not kind to it.</summary>
public sealed class StartTests
{
    // Hundreds of starts in a row on a server that resets between them (a start that crashed now
    // and then) are bench/startup-stress.sh's: opt-in, as they take a minute or more.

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
