namespace GaborGym.Engine;

/// <summary>
/// Where a <see cref="PreferenceStore"/> makes its values durable: the database (the live store) or
/// a JSON file (the last good copy's form, an earlier version's store). It is handed only what
/// changed; it never decides what did. Used by one thread at a time.
/// </summary>
internal interface IPreferenceFile : IDisposable
{
    /// <summary>The file, for log lines.</summary>
    string FilePath { get; }

    /// <summary>
    /// Makes the changes durable as one whole: after a crash or an error either all of them are on
    /// disk or none. Throws <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>)
    /// when they could not be written; the file then holds what it held before.
    /// </summary>
    void Write(PreferenceChanges changes);

    /// <summary>A whole copy of the file under a new name beside it, for a value too long to keep aside as a text; null (logged) when none could be made.</summary>
    string? CopyAside(ILog log);
}
