namespace GaborGym.AssetBaker;

/// <summary>The command line: <c>GaborGym.AssetBaker [--out DIR] [--force]</c>.</summary>
public sealed record BakeOptions(string? OutDir, bool Force)
{
    public const string Usage = "usage: GaborGym.AssetBaker [--out DIR] [--force]";

    /// <returns>The options, or null with <paramref name="error"/> set when the arguments are wrong.</returns>
    public static BakeOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        string? outDir = null;
        var force = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Count:
                    outDir = args[++i];
                    break;
                case "--force":
                    force = true;
                    break;
                default:
                    error = $"unknown or incomplete argument '{args[i]}'\n{Usage}";
                    return null;
            }
        }

        error = null;
        return new BakeOptions(outDir, force);
    }
}
