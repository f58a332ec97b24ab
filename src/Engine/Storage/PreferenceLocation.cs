namespace GaborGym.Engine;

/// <summary>Where an app's store lives: <c>$XDG_CONFIG_HOME/APP</c>, else <c>~/.config/APP</c>.</summary>
public static class PreferenceLocation
{
    /// <summary>The store folder of the app whose folder name is <paramref name="appFolder"/>.</summary>
    public static string Default(string appFolder, Func<string, string?> getenv)
    {
        ArgumentException.ThrowIfNullOrEmpty(appFolder);
        ArgumentNullException.ThrowIfNull(getenv);
        var config = getenv("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
            config = Path.Combine(getenv("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, appFolder);
    }
}
