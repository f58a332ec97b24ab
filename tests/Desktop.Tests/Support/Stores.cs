using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Desktop.Tests.Support;

/// <summary>A test's own way into a store folder, as the program goes in: written under the folder's lock, read changing nothing.</summary>
internal static class Stores
{
    /// <summary>The store as it stands, only read.</summary>
    public static PreferenceStore Read(string folder) => PreferenceFolder.Read(folder, new MemoryLog(), StoredListLayout.All);

    /// <summary>Writes into the folder's store (the database, as the game keeps it), flushes and closes it.</summary>
    public static void Write(string folder, Action<IPreferenceStore> write) => Write(folder, write, json: false);

    /// <summary>Writes the folder's store as an earlier version kept it, a JSON file, which the program moves into its database.</summary>
    public static void WriteEarlierVersion(string folder, Action<IPreferenceStore> write) => Write(folder, write, json: true);

    /// <summary>How the game opens its store.</summary>
    public static PreferenceStoreOptions Options { get; } = new() { Layouts = StoredListLayout.All };

    private static void Write(string folder, Action<IPreferenceStore> write, bool json)
    {
        using var locked = PreferenceFolder.Lock(folder, TimeSpan.FromSeconds(10));
        using var store = json ? locked.OpenJson(new MemoryLog()) : locked.Open(new MemoryLog(), Options);
        write(store);
        store.Flush();
    }
}
