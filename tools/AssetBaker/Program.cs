/*
 * Parses the command line, settles the output folder, then runs the baker over the asset
 * catalogue. Exit code 0 means the run finished, 1 a file-system failure, and 2 unusable arguments
 * or no output folder, both found before baking starts.
 */
namespace GaborGym.AssetBaker;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = BakeOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        // An explicit folder skips the search, so the tool can then run outside a repository.
        var outDir = options.OutDir ?? DefaultOutDir();
        if (outDir == null)
        {
            Console.Error.WriteLine($"AssetBaker: no {RepoRoot.Marker} above {Environment.CurrentDirectory}; pass --out DIR");
            return 2;
        }

        try
        {
            new Baker(AssetCatalogue.All(), Console.Out).Run(Path.GetFullPath(outDir), options.Force);
            return 0;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // Flattening unwraps nested aggregates so that each underlying failure gets its own
            // line; a lone exception becomes a one-item list.
            var inner = e is AggregateException all ? all.Flatten().InnerExceptions : [e];
            foreach (var failure in inner)
            {
                Console.Error.WriteLine($"AssetBaker: {failure.Message}");
            }

            return 1;
        }
    }

    /// <summary>Disk trouble is reported plainly; anything else is a bug and keeps its stack trace.</summary>
    private static bool IsFileSystemFailure(Exception e) => e switch
    {
        IOException or UnauthorizedAccessException => true,
        AggregateException all => all.Flatten().InnerExceptions.All(IsFileSystemFailure),
        _ => false,
    };

    /// <summary>
    /// Null when neither the current directory nor a parent holds the marker; started in
    /// repo/tools, it gives repo/assets.
    /// </summary>
    private static string? DefaultOutDir()
    {
        var root = RepoRoot.FindFrom(Environment.CurrentDirectory);
        return root == null ? null : Path.Combine(root, "assets");
    }
}
