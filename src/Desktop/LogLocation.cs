namespace GaborGym.Desktop;

/// <summary>Where the log file goes: a state file (<see cref="StateLocation"/>).</summary>
public static class LogLocation
{
    public const string FileName = "gabor-gym.log";

    /// <summary>The log file; null (no file, standard error only) when there is no folder for it.</summary>
    public static string? Resolve(string? prefsDirectory, Func<string, string?> getenv, Func<string?>? accountHome = null) =>
        StateLocation.File(prefsDirectory, getenv, FileName, accountHome);
}
