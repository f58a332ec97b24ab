using System.Collections.Concurrent;
using System.Diagnostics;

namespace GaborGym.AssetBaker;

/// <summary>
/// Brings an assets folder up to date: nothing when the stamp matches and every file exists,
/// the missing files when only some are gone, everything when the baker changed or on --force.
/// </summary>
public sealed class Baker
{
    // Under Images/, which git ignores along with the pictures themselves.
    private const string LockFileName = "Images/.bake.lock";

    private static readonly TimeSpan LockTimeout = TimeSpan.FromMinutes(5);

    private readonly IReadOnlyList<Asset> _assets;
    private readonly TextWriter _log;

    public Baker(IReadOnlyList<Asset> assets, TextWriter log)
    {
        _assets = assets;
        _log = log;
    }

    /// <returns>The number of files written.</returns>
    public int Run(string outDir, bool force)
    {
        var stamp = BakeStamp.For(_assets);
        if (!force && IsUpToDate(outDir, stamp))
        {
            return 0;
        }

        using var bakeLock = BakeLock.Acquire(Path.Combine(outDir, LockFileName), LockTimeout);
        // Another baker may have finished while this one waited for the lock.
        var stampMatches = BakeStamp.Matches(outDir, stamp);
        var pending = force || !stampMatches
            ? _assets
            : _assets.Where(a => !File.Exists(a.FullPath(outDir))).ToList();
        if (pending.Count == 0)
        {
            return 0;
        }

        var watch = Stopwatch.StartNew();
        // One item at a time, in catalogue order, so the slow ones listed first start first.
        var queue = Partitioner.Create(pending, EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(queue, asset => WriteAtomically(asset.FullPath(outDir), asset.Render()));
        WriteAtomically(BakeStamp.PathIn(outDir), System.Text.Encoding.UTF8.GetBytes(stamp));
        _log.WriteLine($"AssetBaker: wrote {pending.Count} of {_assets.Count} files to {outDir} in {watch.Elapsed.TotalSeconds:0.00} s");
        return pending.Count;
    }

    private bool IsUpToDate(string outDir, string stamp) =>
        BakeStamp.Matches(outDir, stamp) && _assets.All(a => File.Exists(a.FullPath(outDir)));

    /// <summary>Readers never see a half-written file: write beside it, then rename over it.</summary>
    private static void WriteAtomically(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }
}
