using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.Desktop;

/// <summary>
/// Where the program's state files go (the log, the window's placement): inside the store folder
/// when one is given on the command line (so a run with its own --prefs keeps everything
/// together), else under the user's state folder, <c>$XDG_STATE_HOME/gabor-gym</c> or
/// <c>~/.local/state/gabor-gym</c>: state, not configuration nor progress.
/// </summary>
public static class StateLocation
{
    /// <summary>The state file of this name; null when there is no folder for it.</summary>
    public static string? File(string? prefsDirectory, Func<string, string?> getenv, string name, Func<string?>? accountHome = null)
    {
        ArgumentNullException.ThrowIfNull(getenv);
        if (prefsDirectory is not null) return Path.Combine(prefsDirectory, name);
        return UserHome.BaseFolder(getenv, "XDG_STATE_HOME", Path.Combine(".local", "state"), accountHome) is { } state
            ? Path.Combine(state, AppIdentity.Folder, name)
            : null;
    }
}
