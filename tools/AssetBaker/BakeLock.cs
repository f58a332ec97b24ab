using System.Diagnostics;

namespace GaborGym.AssetBaker;

/// <summary>
/// An exclusive lock file held around a whole bake, so that two builds running at once (a
/// solution builds its projects in parallel, and each runs the baker) never write the same files
/// together. The file is left in place: deleting it on release would let a waiter lock a file
/// that no longer has a name while a third process creates a new one.
/// </summary>
public sealed class BakeLock : IDisposable
{
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(100);

    private readonly FileStream _stream;

    private BakeLock(FileStream stream) => _stream = stream;

    public static BakeLock Acquire(string path, TimeSpan timeout)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new BakeLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (waited.Elapsed < timeout)
            {
#pragma warning disable RS0030 // A command-line tool with no frame loop waits for the other bake's lock.
                Thread.Sleep(RetryDelay);
#pragma warning restore RS0030
            }
        }
    }

    public void Dispose() => _stream.Dispose();
}
