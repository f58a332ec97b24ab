namespace GaborGym.Engine;

/// <summary>Finds the game's assets folder: beside the program, or in the source tree above it.</summary>
public static class AssetFolder
{
    public static string Find(string? start = null)
    {
        var env = Environment.GetEnvironmentVariable("GABOR_GYM_ASSETS");
        if (!string.IsNullOrEmpty(env)) return env;
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "fonts")) || Directory.Exists(Path.Combine(candidate, "Images"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
