namespace GaborGym.StoredProgress;

/// <summary>
/// A stored list could not be read: its text is not Base64, not a serialized stream, or not a
/// list of the expected entries. The operation that asked for the list stops, and nothing is
/// stored; the engine logs the exception.
/// </summary>
public sealed class StoredListException : Exception
{
    public StoredListException(string key, string message, Exception? inner = null)
        : base(message, inner)
    {
        Key = key;
    }

    /// <summary>The store key whose text could not be read.</summary>
    public string Key { get; }
}
