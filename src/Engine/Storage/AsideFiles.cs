namespace GaborGym.Engine;

/// <summary>Names for files a store keeps aside for a person to look at: <c>STEM-1</c>, <c>STEM-2</c>, ..., the first that names nothing.</summary>
internal static class AsideFiles
{
    public static string Numbered(string stem)
    {
        for (var i = 1; ; i++)
        {
            var candidate = $"{stem}-{i}";
            if (Free(candidate)) return candidate;
        }
    }

    /// <summary><paramref name="name"/> itself while it names nothing, else the first free numbered name after it.</summary>
    public static string NumberedAfter(string name) => Free(name) ? name : Numbered(name);

    // A dangling link names something too: nothing may be moved over it.
    private static bool Free(string path) => RegularFile.KindOf(path) == FileKind.Missing && new FileInfo(path).LinkTarget is null;
}
