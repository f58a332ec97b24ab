namespace GaborGym.Engine;

/// <summary>A preference store kept in a folder on disk, which a program closes when it is done with it.</summary>
public interface IDurablePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>The store's folder.</summary>
    string Directory { get; }

    /// <summary>
    /// The keys whose stored values could not be read when the store opened (a value of the wrong
    /// kind in a JSON file); opened to write, they are kept under their aside names, opened to read,
    /// left out.
    /// </summary>
    IReadOnlyList<string> UnreadableKeys { get; }

    /// <summary>Blocks until every flush so far is on disk (or a while has passed); true when the last write succeeded.</summary>
    bool WaitUntilWritten();
}
