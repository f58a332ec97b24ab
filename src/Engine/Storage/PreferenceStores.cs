namespace GaborGym.Engine;

/// <summary>How a program opens the store of a folder: the one place that chooses the kind of store.</summary>
public static class PreferenceStores
{
    /// <summary>The store in <paramref name="directory"/>, kept in a database (a JSON store found there is moved into it at the first start).</summary>
    public static IDurablePreferenceStore Open(string directory, ILog log, PreferenceStoreOptions? options = null) =>
        new SqlitePreferenceStore(directory, log, options);
}
