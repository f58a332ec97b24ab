namespace GaborGym.Engine;

/// <summary>How a store (<see cref="JsonPreferenceStore"/>, <see cref="SqlitePreferenceStore"/>) is opened. The defaults: read and write, no lock, every flush written before it returns.</summary>
public sealed record PreferenceStoreOptions
{
    /// <summary>Only read: nothing in the folder is created, moved aside or written, and changes throw.</summary>
    public bool ReadOnly { get; init; }

    /// <summary>
    /// Hold the folder's lock while the store is open, so no other process writes it meanwhile;
    /// opening fails with <see cref="PreferenceStoreInUseException"/> when another process holds it.
    /// </summary>
    public bool Exclusive { get; init; }

    /// <summary>How long an exclusive open waits for another holder to let go of the lock.</summary>
    public TimeSpan LockWait { get; init; }

    /// <summary>
    /// Write on a thread of the store's own: a flush only hands over a snapshot of the values and
    /// returns at once. Disposing the store (and the process ending normally) waits for the last write.
    /// </summary>
    public bool WriteInBackground { get; init; }

    /// <summary>The store file's name in its folder, where it is not the store's usual one (a copy of a store kept beside another).</summary>
    public string? FileName { get; init; }

    /// <summary>
    /// How often at most a store kept in a database also writes its whole JSON copy (the last good
    /// copy) while it is open; it always does when it is closed.
    /// </summary>
    public TimeSpan SnapshotEvery { get; init; } = TimeSpan.FromHours(1);

    /// <summary>The options a store opens with (the defaults for none); a read-only store that would lock or write is refused.</summary>
    internal static PreferenceStoreOptions Checked(PreferenceStoreOptions? options)
    {
        var o = options ?? new PreferenceStoreOptions();
        if (o.ReadOnly && (o.Exclusive || o.WriteInBackground)) throw new ArgumentException("A read-only store neither locks nor writes.", nameof(options));
        return o;
    }
}
