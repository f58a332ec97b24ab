namespace GaborGym.AssetBaker;

/// <summary>Finds the repository root: the nearest folder upwards holding Directory.Build.props.</summary>
public static class RepoRoot
{
    public const string Marker = "Directory.Build.props";

    public static string? FindFrom(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, Marker)))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
