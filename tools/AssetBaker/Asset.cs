namespace GaborGym.AssetBaker;

/// <summary>One output file: its path under assets/ (forward slashes) and how to make its bytes.</summary>
public sealed record Asset(string RelativePath, Func<byte[]> Render)
{
    public string FullPath(string root) => Path.Combine(root, RelativePath.Replace('/', Path.DirectorySeparatorChar));
}
