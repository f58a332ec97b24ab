using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Bench.Shared;

/// <summary>A store folder opened to write as a program opens it: its lock held while the store is open, let go when it is closed.</summary>
internal sealed class BenchStore : IDisposable
{
    private readonly PreferenceFolder folder;

    private BenchStore(PreferenceFolder folder, PreferenceStore store)
    {
        this.folder = folder;
        Store = store;
    }

    public PreferenceStore Store { get; }

    /// <summary>The folder's database store, or (<paramref name="json"/>) a store kept as one JSON file, the form the database replaced.</summary>
    public static BenchStore Open(string directory, bool json = false, PreferenceStoreOptions? options = null)
    {
        var folder = PreferenceFolder.Lock(directory, TimeSpan.FromSeconds(10));
        try
        {
            var o = (options ?? new PreferenceStoreOptions()) with { Layouts = StoredListLayout.All };
            return new BenchStore(folder, json ? folder.OpenJson(new MemoryLog(), o) : folder.Open(new MemoryLog(), o));
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Store.Dispose();
        folder.Dispose();
    }
}
