namespace GaborGym.Engine;

/// <summary>
/// The preference store kept in an SQLite database (<see cref="FileName"/>), one row per key. A
/// flush writes only the keys that changed since the last one, as one transaction, so its cost
/// does not grow with the store. The values are also kept in memory: reading never touches the
/// disk.
/// <para>
/// A whole copy of the store is still written as JSON (<see cref="SnapshotName"/>, in the form
/// that <see cref="JsonPreferenceStore"/> reads and writes), as the last good copy: when the store
/// is closed, and at most once every <see cref="PreferenceStoreOptions.SnapshotEvery"/> while it
/// is open. A database that will not open, fails its integrity check or holds a row the store
/// could not have written is moved aside (<c>prefs.db.corrupt-N</c>), logged, and the store
/// starts from that copy.
/// </para>
/// <para>
/// At the first start in a folder that has a JSON store (<see cref="JsonPreferenceStore.FileName"/>
/// and its last good copy), that store is read once (an unreadable file handled as the JSON store
/// handles it), written into a new database under a temporary name that is renamed into place
/// once whole, and then kept under its own name followed by <see cref="MigratedSuffix"/>.
/// </para>
/// </summary>
public sealed class SqlitePreferenceStore : IDurablePreferenceStore
{
    public const string FileName = "prefs.db";
    public const string SnapshotName = "prefs.snapshot.json";
    public const string MigratedSuffix = ".migrated";

    private readonly ILog log;
    private readonly bool readOnly;
    private readonly PreferenceStoreLock? folderLock;
    private readonly SqlitePreferenceFile? file;
    private readonly PreferenceFileWriter snapshot;
    private readonly BackgroundPreferenceWriter<PreferenceChanges>? background;
    private readonly ProcessEndWait? endWait;
    private readonly PreferenceData data;
    private readonly HashSet<string> changed = new(StringComparer.Ordinal);
    private readonly long snapshotEvery;
    private PreferenceChanges? unwritten; // what a failed write left, written with the next flush
    private long lastSnapshot;            // when the copy was last written (the writer's)
    private bool snapshotBehind;          // whether the database holds changes the copy lacks (the writer's)
    private bool disposed;

    public SqlitePreferenceStore(string directory, ILog log, PreferenceStoreOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        var o = PreferenceStoreOptions.Checked(options);
        Directory = directory;
        readOnly = o.ReadOnly;
        snapshot = new PreferenceFileWriter(Path.Combine(directory, SnapshotName), log);
        snapshotEvery = (long)o.SnapshotEvery.TotalMilliseconds;
        if (readOnly)
        {
            data = LoadToRead();
            return;
        }
        (file, data) = PreferenceStoreLock.OpenToWrite(directory, o, () =>
        {
            RemoveLeftovers();
            return OpenToWrite();
        }, out folderLock);
        // With no copy yet (a new store, or one just moved from JSON, whose old file stands in for
        // it) the first is written at close or an interval on, like any other.
        lastSnapshot = Environment.TickCount64 - (File.Exists(SnapshotPath) ? (long)SnapshotAge().TotalMilliseconds : 0);
        if (o.WriteInBackground)
        {
            background = new BackgroundPreferenceWriter<PreferenceChanges>(Write, PreferenceChanges.Merge, log, FilePath);
            endWait = new ProcessEndWait(() => background.WaitUntilWritten(JsonPreferenceStore.CloseWait));
        }
    }

    public string Directory { get; }
    public string FilePath => Path.Combine(Directory, FileName);
    public string SnapshotPath => snapshot.FilePath;
    private string NewPath => FilePath + ".new";
    private string JsonPath => Path.Combine(Directory, JsonPreferenceStore.FileName);
    private string JsonBackupPath => JsonPath + ".bak";

    public int GetInt(string key, int defaultValue = 0) => data.Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        CheckWritable();
        PreferenceLimits.CheckKey(key);
        if (data.Ints.TryGetValue(key, out var old) && old == value) return;
        data.Texts.Remove(key);
        data.Ints[key] = value;
        changed.Add(key);
    }

    public string GetText(string key, string defaultValue = "") => data.Texts.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores a text; throws <see cref="ArgumentException"/> for one longer than <see cref="PreferenceLimits.MaxTextLength"/> or not well-formed.</summary>
    public void SetText(string key, string value)
    {
        CheckWritable();
        PreferenceLimits.CheckKey(key);
        PreferenceLimits.CheckText(key, value);
        if (data.Texts.TryGetValue(key, out var old) && old == value) return;
        data.Ints.Remove(key);
        data.Texts[key] = value;
        changed.Add(key);
    }

    public bool HasKey(string key) => data.HasKey(key);

    /// <remarks>A store opened only to read logs the problem and leaves the value where it is.</remarks>
    public string? KeepAside(string key, string problem)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var aside = data.KeepAside(key, problem, readOnly, log);
        if (aside is not null)
        {
            changed.Add(key);
            changed.Add(aside);
        }
        return aside;
    }

    public IReadOnlyDictionary<string, object> Snapshot() => data.All();

    /// <summary>
    /// Writes the keys changed since the last flush, as one transaction. Written in the background,
    /// it returns once they are handed over (<see cref="WaitUntilWritten()"/> waits for the disk);
    /// otherwise once they are written. A failed write is logged and its keys written with the next flush.
    /// </summary>
    public void Flush()
    {
        CheckWritable();
        var failed = background?.LastWriteFailed ?? unwritten is not null;
        if (changed.Count == 0 && !failed) return;
        var changes = changed.Count == 0 ? PreferenceChanges.None : PreferenceChanges.Of(changed, data);
        changed.Clear();
        if (background is not null)
        {
            background.Submit(changes);
            return;
        }
        if (unwritten is not null) changes = PreferenceChanges.Merge(unwritten, changes);
        unwritten = Write(changes) ? null : changes;
    }

    /// <summary>Blocks until every flush so far is on disk; true when the last write succeeded.</summary>
    public bool WaitUntilWritten() => WaitUntilWritten(JsonPreferenceStore.CloseWait);

    public bool WaitUntilWritten(TimeSpan timeout) => background?.WaitUntilWritten(timeout) ?? unwritten is null;

    /// <summary>Waits for the last write, brings the last good copy up to date, closes the database and lets go of the folder's lock.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var writerDone = true;
        if (background is not null)
        {
            endWait?.Dispose();
            if (!background.WaitUntilWritten(JsonPreferenceStore.CloseWait) && !background.LastWriteFailed)
            {
                log.Error($"Preference store {FilePath}: the last save did not finish within {JsonPreferenceStore.CloseWait.TotalSeconds:0} s.");
                writerDone = false;
            }
            background.Dispose();
        }
        if (file is not null && writerDone)
        {
            if (snapshotBehind || !File.Exists(SnapshotPath)) WriteSnapshot();
            file.Dispose();
        }
        folderLock?.Dispose();
    }

    /// <summary>One flush's changes into the database (the writer thread's, or the flushing thread's), and the copy when it is due.</summary>
    private bool Write(PreferenceChanges changes)
    {
        try
        {
            file!.Apply(changes);
        }
        catch (SqliteError e)
        {
            log.Error($"Preference store not saved to {FilePath}: {e.Message}");
            return false;
        }
        snapshotBehind |= changes.Values.Count > 0;
        if (snapshotBehind && Environment.TickCount64 - lastSnapshot >= snapshotEvery) WriteSnapshot();
        return true;
    }

    /// <summary>The whole database, as committed, written as the JSON copy.</summary>
    private void WriteSnapshot()
    {
        try
        {
            if (!snapshot.Write(file!.ReadAll().Snapshot())) return;
            lastSnapshot = Environment.TickCount64;
            snapshotBehind = false;
        }
        catch (Exception e) when (e is SqliteError or FormatException)
        {
            log.Error($"Last good copy {SnapshotPath} not written: {e.Message}");
        }
    }

    private TimeSpan SnapshotAge() => TimeProvider.System.GetUtcNow() - File.GetLastWriteTimeUtc(SnapshotPath);

    /// <summary>The newest good copy: the last one written, or else the JSON store the database was made from.</summary>
    private string CopyName =>
        File.Exists(SnapshotPath) || File.Exists(SnapshotPath + ".bak") || !File.Exists(JsonPath + MigratedSuffix)
            ? SnapshotName
            : JsonPreferenceStore.FileName + MigratedSuffix;

    private void CheckWritable()
    {
        if (readOnly) throw new InvalidOperationException($"The preference store in {Directory} was opened only to read.");
        ObjectDisposedException.ThrowIf(disposed, this);
    }

    /// <summary>Removes what an import or a copy cut short left behind.</summary>
    private void RemoveLeftovers()
    {
        snapshot.RemoveLeftovers();
        foreach (var path in new[] { NewPath, NewPath + "-wal", NewPath + "-shm", NewPath + "-journal" })
        {
            if (!File.Exists(path)) continue;
            AtomicFile.TryDelete(path);
            log.Info($"Removed {Path.GetFileName(path)}, left by an import that did not finish.");
        }
    }

    /// <summary>The database, opened to write and read whole; or made from the JSON store or the last good copy.</summary>
    private (SqlitePreferenceFile, PreferenceData) OpenToWrite()
    {
        if (RegularFile.KindOf(FilePath) != FileKind.Missing)
        {
            // A JSON store beside the database was imported already (the rename after it was cut short).
            KeepJsonAsMigrated();
            if (TryOpen(FilePath, write: true, out var opened, out var why)) return opened;
            SetAside(why);
        }
        var (source, migrating) = File.Exists(JsonPath) || File.Exists(JsonBackupPath)
            ? (JsonPreferenceStore.FileName, true)
            : (CopyName, false);
        var start = ReadJson(source, readOnly: false);
        MakeDatabase(start);
        if (migrating)
        {
            KeepJsonAsMigrated();
            log.Info($"Preference store moved into {FileName}: {start.Count} keys imported; {JsonPreferenceStore.FileName} kept as {JsonPreferenceStore.FileName}{MigratedSuffix}.");
        }
        else if (start.Count > 0)
        {
            log.Info($"Preference store made again from its last good copy {source}.");
        }
        if (TryOpen(FilePath, write: true, out var made, out var madeWhy)) return made;
        throw new IOException($"The preference store {FilePath} could not be made: {madeWhy}");
    }

    /// <summary>The store as it stands, changing nothing in the folder; the log says which copy was read.</summary>
    private PreferenceData LoadToRead()
    {
        if (RegularFile.KindOf(FilePath) != FileKind.Missing)
        {
            string why;
            try
            {
                if (TryOpen(FilePath, write: false, out var opened, out why))
                {
                    opened.File.Dispose();
                    return opened.Data;
                }
            }
            catch (IOException e)
            {
                why = e.Message;
            }
            log.Error($"Preference store {FilePath} is unreadable ({why}); nothing was changed.");
            log.Info($"Read the last good copy {Path.Combine(Directory, CopyName)} instead.");
            return PreferenceData.From(ReadJson(CopyName, readOnly: true));
        }
        // Not moved into a database yet: the JSON store (or, if none, the copy) is the store.
        var jsonStore = File.Exists(JsonPath) || File.Exists(JsonBackupPath);
        return PreferenceData.From(ReadJson(jsonStore ? JsonPreferenceStore.FileName : SnapshotName, readOnly: true));
    }

    /// <summary>
    /// Opens and checks the database. False (with why) when it is damaged: not a regular file, not
    /// a database, failing its integrity check or holding a row the store could not have written.
    /// A database that cannot be opened for another reason (no room, no permission, held) is no
    /// reason to set it aside: that throws <see cref="IOException"/>.
    /// </summary>
    private static bool TryOpen(string path, bool write, out (SqlitePreferenceFile File, PreferenceData Data) opened, out string why)
    {
        opened = default;
        var kind = RegularFile.KindOf(path);
        if (kind != FileKind.Regular)
        {
            why = RegularFile.NotRegular(path, kind).Message;
            return false;
        }
        SqlitePreferenceFile? db = null;
        try
        {
            db = write ? SqlitePreferenceFile.OpenToWrite(path) : SqlitePreferenceFile.OpenToRead(path);
            if (db.Problem() is { } problem)
            {
                db.Dispose();
                why = problem;
                return false;
            }
            opened = (db, db.ReadAll());
            why = "";
            return true;
        }
        catch (Exception e) when (e is FormatException || e is SqliteError { Primary: SqliteError.Damaged or SqliteError.NotADatabase })
        {
            db?.Dispose();
            why = e.Message;
            return false;
        }
        catch (SqliteError e)
        {
            db?.Dispose();
            throw new IOException($"The preference store {path} cannot be opened: {e.Message}", e);
        }
    }

    /// <summary>A JSON store in the folder, read with its own rules (an unreadable file moved aside when writing).</summary>
    private IReadOnlyDictionary<string, object> ReadJson(string name, bool readOnly)
    {
        using var json = new JsonPreferenceStore(Directory, log, new PreferenceStoreOptions { ReadOnly = readOnly, FileName = name });
        unreadable = json.UnreadableKeys;
        return json.Snapshot();
    }

    private IReadOnlyList<string> unreadable = [];

    /// <summary>Read from a JSON file (a store not moved in yet, opened to read): the keys it could not read.</summary>
    public IReadOnlyList<string> UnreadableKeys => unreadable;

    /// <summary>Writes a whole new database under a temporary name and renames it into place, so a crash leaves no half-made store.</summary>
    private void MakeDatabase(IReadOnlyDictionary<string, object> values)
    {
        SqlitePreferenceFile.Create(NewPath, PreferenceChanges.All(values));
        File.Move(NewPath, FilePath);
        AtomicFile.SyncFolder(Directory);
    }

    private void KeepJsonAsMigrated()
    {
        foreach (var path in new[] { JsonPath, JsonBackupPath })
        {
            if (!File.Exists(path)) continue;
            File.Move(path, FreeName(path + MigratedSuffix));
        }
        AtomicFile.SyncFolder(Directory);
    }

    /// <summary>Moves the database (with its log and index) aside for a person to look at.</summary>
    private void SetAside(string why)
    {
        var aside = FreeName(FilePath + ".corrupt", numbered: true);
        try
        {
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, aside + suffix);
            if (System.IO.Directory.Exists(FilePath)) System.IO.Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
            log.Error($"Preference store {FilePath} is unreadable ({why}); kept aside as {Path.GetFileName(aside)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preference store {FilePath} is unreadable ({why}) and could not be moved aside: {e.Message}");
            throw;
        }
    }

    private static string FreeName(string stem, bool numbered = false)
    {
        if (!numbered && RegularFile.KindOf(stem) == FileKind.Missing) return stem;
        for (var i = 1; ; i++)
        {
            var candidate = $"{stem}-{i}";
            if (RegularFile.KindOf(candidate) == FileKind.Missing) return candidate;
        }
    }
}
