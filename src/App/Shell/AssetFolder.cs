namespace GaborGym.Shell;

/// <summary>
/// Finds the app's assets folder: the folder named by <see cref="AppIdentity.AssetsVariable"/>,
/// else an "assets" folder beside the program or in the source tree above it.
/// </summary>
public static class AssetFolder
{
    /// <param name="getenv">Reads the environment; null looks only beside the program and above it.</param>
    /// <param name="start">The folder to look from; the program's folder when null.</param>
    public static string Find(Func<string, string?>? getenv = null, string? start = null)
    {
        var env = getenv?.Invoke(AppIdentity.AssetsVariable);
        if (!string.IsNullOrEmpty(env)) return env;
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "fonts")) || Directory.Exists(Path.Combine(candidate, "Images"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
