namespace GaborGym.Engine;

/// <summary>
/// The database as the live store writes it, with its last good copy: the whole store as committed,
/// written as a JSON file (<see cref="PreferenceFolder.CopyName"/>) when the store is closed, and at
/// most once every <see cref="PreferenceStoreOptions.SnapshotEvery"/> after a write, never at each
/// write. The folder starts from that copy when the database is found damaged.
/// </summary>
internal sealed class CopiedDatabase : IPreferenceFile
{
    private readonly PreferenceFileWriter copy;
    private readonly ILog log;
    private readonly long every;
    private long lastCopy; // when the copy was last written
    private bool behind;   // whether the database holds changes the copy lacks

    public CopiedDatabase(SqlitePreferenceFile database, PreferenceFileWriter copy, TimeSpan every, ILog log)
    {
        Database = database;
        this.copy = copy;
        this.log = log;
        this.every = (long)every.TotalMilliseconds;
        // With no copy yet (a new store, or one just moved from JSON, whose old file stands in for
        // it) the first is written at close or an interval on, like any other.
        var age = File.Exists(copy.FilePath) ? TimeProvider.System.GetUtcNow() - File.GetLastWriteTimeUtc(copy.FilePath) : TimeSpan.Zero;
        lastCopy = Environment.TickCount64 - (long)age.TotalMilliseconds;
    }

    public SqlitePreferenceFile Database { get; }

    public string FilePath => Database.FilePath;

    public void Write(PreferenceChanges changes)
    {
        Database.Write(changes);
        behind |= changes.Values.Count > 0;
        if (behind && Environment.TickCount64 - lastCopy >= every) WriteCopy();
    }

    public string? CopyAside(ILog log) => Database.CopyAside(log);

    /// <summary>Brings the copy up to date (or makes the first), then closes the database.</summary>
    public void Dispose()
    {
        if (behind || !File.Exists(copy.FilePath)) WriteCopy();
        Database.Dispose();
    }

    /// <summary>The whole database, as committed, written as the copy; a failure is logged and changes nothing.</summary>
    private void WriteCopy()
    {
        try
        {
            copy.Write(Database.ReadAll(log).Snapshot());
            lastCopy = Environment.TickCount64;
            behind = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Last good copy {copy.FilePath} not written: {e.Message}");
        }
    }
}
