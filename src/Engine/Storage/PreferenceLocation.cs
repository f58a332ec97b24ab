namespace GaborGym.Engine;

/// <summary>Where the store lives: <c>$XDG_CONFIG_HOME/gabor-gym</c>, else <c>~/.config/gabor-gym</c>.</summary>
public static class PreferenceLocation
{
    public const string AppFolder = "gabor-gym";

    public static string Default(Func<string, string?>? getenv = null)
    {
        getenv ??= Environment.GetEnvironmentVariable;
        var config = getenv("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
            config = Path.Combine(getenv("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, AppFolder);
    }
}
