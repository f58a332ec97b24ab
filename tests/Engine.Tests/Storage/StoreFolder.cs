namespace GaborGym.Engine.Tests.Storage;

/// <summary>
/// A store folder of a test's own, removed at the end: its store opened to write (holding the
/// folder's lock, as a program does; opening it again closes the one before) or only read.
/// </summary>
internal sealed class StoreFolder : IDisposable
{
    private PreferenceFolder? locked;
    private PreferenceStore? open;

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gabor-gym-folder-" + Guid.NewGuid().ToString("N"));

    public string At(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The database store, opened to write.</summary>
    public PreferenceStore Open(MemoryLog? log = null, PreferenceStoreOptions? options = null) =>
        Opened(folder => folder.Open(log ?? new MemoryLog(), options));

    /// <summary>A store kept as one JSON file (an earlier version's), opened to write.</summary>
    public PreferenceStore OpenJson(MemoryLog? log = null, PreferenceStoreOptions? options = null) =>
        Opened(folder => folder.OpenJson(log ?? new MemoryLog(), options));

    /// <summary>The store as it stands, only read (the one open to write stays open).</summary>
    public PreferenceStore Read(MemoryLog? log = null, IReadOnlyList<IStoredTextLayout>? layouts = null) => PreferenceFolder.Read(Path, log ?? new MemoryLog(), layouts);

    private PreferenceStore Opened(Func<PreferenceFolder, PreferenceStore> open)
    {
        Close();
        locked = PreferenceFolder.Lock(Path, TimeSpan.FromSeconds(10));
        try
        {
            return this.open = open(locked);
        }
        catch
        {
            Close();
            throw;
        }
    }

    /// <summary>Closes the open store and lets go of the lock.</summary>
    public void Close()
    {
        open?.Dispose();
        open = null;
        locked?.Dispose();
        locked = null;
    }

    /// <summary>
    /// The folder's names and contents. The lock file is held, and the log's shared index is memory
    /// that readers of a running store mark: their names are listed, not their contents.
    /// </summary>
    public string Listing() => string.Join("\n", Directory.GetFileSystemEntries(Path).Order(StringComparer.Ordinal)
        .Select(p => $"{System.IO.Path.GetFileName(p)} {Describe(p)}"));

    private static string Describe(string p) =>
        new FileInfo(p).LinkTarget is { } target ? "-> " + target
        : p.EndsWith(".lock", StringComparison.Ordinal) || p.EndsWith("-shm", StringComparison.Ordinal) ? ""
        : File.Exists(p) ? Convert.ToHexString(File.ReadAllBytes(p)) : "folder";

    public void Dispose()
    {
        Close();
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
