namespace GaborGym.Engine;

/// <summary>How a store is opened to write (<see cref="PreferenceFolder.Open"/>, <see cref="PreferenceFolder.OpenJson"/>). The defaults: every flush written before it returns.</summary>
public sealed record PreferenceStoreOptions
{
    /// <summary>
    /// Write on a thread of the store's own: a flush only hands over the changed keys and returns at
    /// once. Disposing the store (and the process ending, or a termination signal) waits for the last write.
    /// </summary>
    public bool WriteInBackground { get; init; }

    /// <summary>The JSON store's file name in its folder, where it is not an earlier version's (a copy of a store kept beside another).</summary>
    public string? FileName { get; init; }

    /// <summary>
    /// How often at most a store kept in a database also writes its whole JSON copy (the last good
    /// copy) while it is open; it always does when it is closed.
    /// </summary>
    public TimeSpan SnapshotEvery { get; init; } = TimeSpan.FromHours(1);

    /// <summary>
    /// The layouts of the long texts the program keeps (a history), by which the database keeps
    /// them in parts so that a change at the end writes only the end; a long text none of them knows
    /// is kept in slices. A program gives every opening of its store the same layouts.
    /// </summary>
    public IReadOnlyList<IStoredTextLayout> Layouts { get; init; } = [];
}
