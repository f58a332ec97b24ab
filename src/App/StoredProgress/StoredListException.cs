namespace GaborGym.StoredProgress;

/// <summary>
/// A stored list could not be read (its text is not Base64, not a serialized stream, not a list
/// of the expected entries, or longer than a stored list may be), or a list was too large to be
/// stored. The operation that asked stops and nothing is stored by it; the typed accessors of
/// <see cref="PrefStoreExtensions"/> catch it instead, keep the text aside and read an empty list.
/// </summary>
public sealed class StoredListException : Exception
{
    public StoredListException(string key, string message, Exception? inner = null)
        : base(message, inner)
    {
        Key = key;
    }

    /// <summary>The store key whose text could not be read or written.</summary>
    public string Key { get; }
}
