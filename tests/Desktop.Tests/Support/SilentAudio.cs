namespace GaborGym.Desktop.Tests.Support;

/// <summary>
/// A sound configuration with no device, for the programs the play tests run for a while: ALSA's
/// null output (what ./test gives the rest) takes samples as fast as they come, so a game playing
/// to it keeps its sound thread busy on a whole core for as long as it runs, which slows every
/// other window of the run. Played this way a game runs silent, as on a machine without sound.
/// </summary>
internal static class SilentAudio
{
    private static readonly Lazy<string> Made = new(() =>
    {
        // One empty file serves every run (and every test process at once: its content never changes).
        var path = Path.Combine(Path.GetTempPath(), "gabor-gym-test-no-sound.conf");
        File.WriteAllText(path, "");
        return path;
    });

    /// <summary>The path of the empty configuration, for ALSA_CONFIG_PATH.</summary>
    public static string Config => Made.Value;
}
