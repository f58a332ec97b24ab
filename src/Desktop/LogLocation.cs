using GaborGym.Shell;

namespace GaborGym.Desktop;

/// <summary>
/// Where the log file goes: inside the store folder when one is given on the command line (so a
/// run with its own --prefs keeps everything together), else under the user's state folder,
/// <c>$XDG_STATE_HOME/gabor-gym</c> or <c>~/.local/state/gabor-gym</c>.
/// </summary>
public static class LogLocation
{
    public const string FileName = "gabor-gym.log";

    public static string Resolve(string? prefsDirectory, Func<string, string?> getenv)
    {
        ArgumentNullException.ThrowIfNull(getenv);
        if (prefsDirectory is not null) return Path.Combine(prefsDirectory, FileName);
        var state = getenv("XDG_STATE_HOME");
        // Relative values are to be ignored, as for every XDG folder.
        if (string.IsNullOrEmpty(state) || !Path.IsPathRooted(state))
            state = Path.Combine(getenv("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, AppIdentity.Folder, FileName);
    }
}
