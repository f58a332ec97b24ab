using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace GaborGym.AssetBaker;

/// <summary>
/// The contents of assets/.baked: what made the files there. It names the baker's version, a hash
/// of the baker's sources that the build embeds in its assembly (so any change to how things are
/// drawn rebakes) and a hash of the output list. A matching stamp plus every listed file present
/// means there is nothing to do.
/// </summary>
public static class BakeStamp
{
    /// <summary>Raise when the outputs change in a way the source hash would not show (a new compiler, say).</summary>
    public const int BakerVersion = 1;

    public const string FileName = ".baked";

    public static string For(IReadOnlyList<Asset> assets)
    {
        var outputs = string.Join('\n', assets.Select(a => a.RelativePath));
        return $"GaborGym.AssetBaker {BakerVersion}\nsources {SourceHash()}\noutputs {Hash(Encoding.UTF8.GetBytes(outputs))}\n";
    }

    public static string PathIn(string outDir) => Path.Combine(outDir, FileName);

    public static bool Matches(string outDir, string stamp)
    {
        var path = PathIn(outDir);
        try
        {
            return File.Exists(path) && File.ReadAllText(path) == stamp;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>The embedded source hash; failing that, a hash of the assembly file itself.</summary>
    private static string SourceHash()
    {
        var assembly = typeof(BakeStamp).Assembly;
        var embedded = assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "BakerSourceHash")?.Value;
        if (!string.IsNullOrEmpty(embedded))
        {
            return embedded;
        }

        return string.IsNullOrEmpty(assembly.Location) ? "unknown" : "assembly " + Hash(File.ReadAllBytes(assembly.Location));
    }

    private static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
