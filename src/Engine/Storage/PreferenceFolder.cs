namespace GaborGym.Engine;

/// <summary>
/// A store's folder, and the one place that knows its files: it holds the folder's lock, opens the
/// store (the database, <see cref="DatabaseName"/>), recovers from what a crash or damage left, and
/// moves an earlier version's JSON store (<see cref="JsonName"/>) into a database once.
/// <para>
/// To write, a program takes the lock (<see cref="Lock"/>), which only one process holds at a time,
/// and opens the store through it (<see cref="Open"/>); it disposes the store before the folder. To
/// read, <see cref="Read"/> takes no lock and changes nothing in the folder.
/// </para>
/// <para>
/// Recovery, at each opening to write: what a save or a move cut short left is removed; a database
/// that is damaged (not a database, failing its integrity check, without the store's table) is moved
/// aside as <c>prefs.db.corrupt-N</c> and made again from the last good copy (<see cref="CopyName"/>,
/// or before the first one the moved JSON store); a database that cannot be opened for another
/// reason stays as it is, and the opening throws <see cref="PreferenceStoreException"/>. A value
/// that one row or entry holds but cannot be read as its kind is kept aside under its key's aside
/// name (<see cref="AsideKeys"/>), the rest read.
/// </para>
/// </summary>
public sealed class PreferenceFolder : IDisposable
{
    public const string DatabaseName = "prefs.db";

    /// <summary>The last good copy of the database: the whole store as JSON.</summary>
    public const string CopyName = "prefs.snapshot.json";

    /// <summary>An earlier version's store, a JSON file, moved into the database at the first start.</summary>
    public const string JsonName = "prefs.json";

    /// <summary>What a moved JSON store's files are renamed with.</summary>
    public const string MigratedSuffix = ".migrated";

    /// <summary>The lock file, which names the process that holds the lock.</summary>
    public const string LockName = PreferenceStoreLock.FileName;

    private readonly PreferenceStoreLock? held;

    private PreferenceFolder(string directory, PreferenceStoreLock? held)
    {
        Directory = directory;
        this.held = held;
    }

    public string Directory { get; }

    private string DatabasePath => Path.Combine(Directory, DatabaseName);
    private string JsonPath => Path.Combine(Directory, JsonName);

    /// <summary>
    /// Takes the folder's lock (making the folder if need be), waiting up to <paramref name="wait"/>
    /// for another holder to let go; throws <see cref="PreferenceStoreInUseException"/>, or an
    /// <see cref="IOException"/> when the folder cannot be made or locked.
    /// </summary>
    public static PreferenceFolder Lock(string directory, TimeSpan wait)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        return new PreferenceFolder(directory, PreferenceStoreLock.Acquire(directory, wait));
    }

    /// <summary>
    /// Opens the store to write: the database, made from the earlier version's JSON store or the
    /// last good copy where there is none (or it was damaged). Throws <see cref="PreferenceStoreException"/>
    /// when the store cannot be used as it is.
    /// </summary>
    public PreferenceStore Open(ILog log, PreferenceStoreOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var o = options ?? new PreferenceStoreOptions();
        var copy = new PreferenceFileWriter(Path.Combine(Directory, CopyName), log);
        copy.RemoveLeftovers();
        RemoveUnfinishedDatabases(log);
        var (database, data) = OpenDatabase(log, o.Layouts);
        return new PreferenceStore(Directory, new CopiedDatabase(database, copy, o.SnapshotEvery, log), data, log, o.WriteInBackground);
    }

    /// <summary>
    /// Opens a store kept as one JSON file (<see cref="JsonName"/>, or <see cref="PreferenceStoreOptions.FileName"/>)
    /// to write: an earlier version's store, or a copy. An unreadable file is kept aside as
    /// <c>NAME.corrupt-N</c> and its last good copy <c>NAME.bak</c> read (and written back at once).
    /// </summary>
    public PreferenceStore OpenJson(ILog log, PreferenceStoreOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var o = options ?? new PreferenceStoreOptions();
        var writer = new PreferenceFileWriter(Path.Combine(Directory, o.FileName ?? JsonName), log);
        writer.RemoveLeftovers();
        var read = ReadJson(writer, write: true, log);
        var file = new JsonPreferenceFile(writer, read.Data.Copy());
        if (read.FromBackup)
        {
            try
            {
                file.WriteWhole();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Preference store not saved to {writer.FilePath}: {e.Message}");
            }
        }
        return new PreferenceStore(Directory, file, read.Data, log, o.WriteInBackground);
    }

    /// <summary>
    /// The store of a folder as it stands, only to read: no lock is taken and nothing in the folder
    /// is created, moved or written (a folder that does not exist reads as empty). An unreadable
    /// database is logged and its last good copy read; the log says which copy was read.
    /// </summary>
    /// <param name="directory">The store's folder.</param>
    /// <param name="log">Where what was found is said.</param>
    /// <param name="layouts">The layouts of the long texts the program keeps (<see cref="PreferenceStoreOptions.Layouts"/>).</param>
    public static PreferenceStore Read(string directory, ILog log, IReadOnlyList<IStoredTextLayout>? layouts = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(log);
        var folder = new PreferenceFolder(directory, held: null);
        return new PreferenceStore(directory, null, folder.ReadToRead(log, layouts ?? []), log);
    }

    /// <summary>Lets go of the folder's lock (after the store opened through it is disposed).</summary>
    public void Dispose() => held?.Dispose();

    private PreferenceData ReadToRead(ILog log, IReadOnlyList<IStoredTextLayout> layouts)
    {
        if (Exists(DatabasePath))
        {
            string why;
            try
            {
                if (TryOpen(write: false, log, layouts, out var opened, out why))
                {
                    opened.File.Dispose();
                    return opened.Data;
                }
            }
            catch (IOException e) when (e is not MissingLayoutException)
            {
                why = e.Message;
            }
            log.Error($"Preference store {DatabasePath} is unreadable ({why}); nothing was changed.");
            log.Info($"Read the last good copy {Path.Combine(Directory, RestoreSource)} instead.");
            return ReadJson(Writer(RestoreSource, log), write: false, log).Data;
        }
        // Not moved into a database yet: the JSON store (or, if none, the copy) is the store.
        return ReadJson(Writer(JsonStoreFound ? JsonName : CopyName, log), write: false, log).Data;
    }

    /// <summary>The database, opened to write and read whole; or made from the JSON store or the last good copy.</summary>
    private (SqlitePreferenceFile, PreferenceData) OpenDatabase(ILog log, IReadOnlyList<IStoredTextLayout> layouts)
    {
        if (new FileInfo(DatabasePath).LinkTarget is { } linked && RegularFile.KindOf(DatabasePath) == FileKind.Missing)
        {
            throw new PreferenceStoreException(PreferenceStoreProblem.CannotOpen, DatabasePath, $"it is a link to {linked}, which does not exist",
                "Make the folder it lies in reachable (a synced or removable folder), or remove the link to start from the last good copy.");
        }
        if (Exists(DatabasePath))
        {
            // A JSON store beside the database was imported already (the rename after it was cut short).
            if (JsonStoreFound) KeepJsonAsMigrated();
            if (TryOpen(write: true, log, layouts, out var opened, out var why)) return opened;
            SetAside(why, log);
        }
        var migrating = JsonStoreFound;
        var read = ReadJson(Writer(migrating ? JsonName : RestoreSource, log), write: true, log);
        var values = read.Data;
        if (migrating)
        {
            var target = MigrationTarget(log);
            var imported = !Exists(target);
            if (imported) MakeDatabase(values, target, layouts);
            if (target != DatabasePath) File.CreateSymbolicLink(DatabasePath, target);
            var kept = KeepJsonAsMigrated();
            var renamed = kept.Count > 0 ? $"; {string.Join(", ", kept.Select(k => $"{k.From} kept as {k.To}"))}." : ".";
            log.Info(imported
                ? $"Preference store moved into {DatabaseName}: {values.Ints.Count + values.Texts.Count} keys imported from {Path.GetFileName(read.Path)}{renamed}"
                : $"Preference store {target} used; nothing imported from {Path.GetFileName(read.Path)}{renamed}");
            if (!imported) values.Unreadable.Clear();
        }
        else
        {
            MakeDatabase(values, AtomicFile.ThroughLinks(DatabasePath), layouts);
            if (values.Ints.Count + values.Texts.Count > 0) log.Info($"Preference store made again from its last good copy {Path.GetFileName(read.Path)}.");
        }
        foreach (var value in values.Unreadable.Where(v => v.RawJson.Length > PreferenceLimits.MaxTextLength))
            log.Error($"Stored value '{value.Key}' in {read.Path} is unreadable ({value.Problem}) and too long to keep aside as a text; it stays in that file, and the other keys are read.");
        values.Unreadable.RemoveAll(v => v.RawJson.Length > PreferenceLimits.MaxTextLength);
        if (!TryOpen(write: true, log, layouts, out var made, out var madeWhy))
            throw new PreferenceStoreException(PreferenceStoreProblem.CannotOpen, DatabasePath, madeWhy, "");
        // What the JSON file held but could not be read as its kind is kept aside as the database's own rows would be.
        made.Data.Unreadable.AddRange(values.Unreadable);
        return made;
    }

    /// <summary>
    /// Where the moved JSON store's database is made: in this folder, or, for a JSON store that is a
    /// link into another folder (a synced one), beside the file the link names, with
    /// <see cref="DatabaseName"/> here a link to it, so the synced folder keeps the store.
    /// </summary>
    private string MigrationTarget(ILog log)
    {
        if (new FileInfo(JsonPath).LinkTarget is null) return DatabasePath;
        var real = AtomicFile.ThroughLinks(JsonPath);
        var folder = Path.GetDirectoryName(real)!;
        if (Path.GetFullPath(folder) == Path.GetFullPath(Directory)) return DatabasePath;
        var target = Path.Combine(folder, DatabaseName);
        log.Info(Exists(target)
            ? $"{JsonName} is a link to {real}, beside which a database {target} is found: {DatabaseName} is made a link to it, and nothing is imported."
            : $"{JsonName} is a link to {real}: the database is made beside it as {target}, and {DatabaseName} is made a link to it.");
        return target;
    }

    /// <summary>
    /// Opens and checks the database. False (with why) when it is damaged: not a regular file, not
    /// a database, failing its integrity check or without the store's table. A database that
    /// cannot be opened for another reason (no room, no permission, a link where its log should
    /// be) is no reason to set it aside: that throws <see cref="PreferenceStoreException"/>.
    /// </summary>
    private bool TryOpen(bool write, ILog log, IReadOnlyList<IStoredTextLayout> layouts, out (SqlitePreferenceFile File, PreferenceData Data) opened, out string why)
    {
        opened = default;
        var kind = RegularFile.KindOf(DatabasePath);
        if (kind != FileKind.Regular)
        {
            why = RegularFile.NotRegular(DatabasePath, kind).Message;
            return false;
        }
        CheckLogFiles();
        SqlitePreferenceFile? db = null;
        try
        {
            db = write ? SqlitePreferenceFile.OpenToWrite(DatabasePath, layouts) : SqlitePreferenceFile.OpenToRead(DatabasePath, layouts);
            if (db.Problem() is { } problem)
            {
                db.Dispose();
                why = problem;
                return false;
            }
            if (write)
            {
                db.CheckWritable();
                db.KeepWriteAheadLog();
            }
            opened = (db, db.ReadAll(log, deferJoins: true));
            why = "";
            return true;
        }
        catch (SqliteError e) when (e.Primary is SqliteError.Damaged or SqliteError.NotADatabase)
        {
            db?.Dispose();
            why = e.Message;
            return false;
        }
        catch (SqliteError e)
        {
            db?.Dispose();
            if (e.Primary == SqliteError.ReadOnly) throw SqlitePreferenceFile.NotWritable(DatabasePath, e);
            throw new PreferenceStoreException(PreferenceStoreProblem.CannotOpen, DatabasePath, e.Message, "", e);
        }
        catch
        {
            db?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The database's log and its index must be plain files beside it (SQLite opens neither through
    /// a link): anything else there stops the opening, naming the file, and nothing is changed.
    /// </summary>
    private void CheckLogFiles()
    {
        var real = AtomicFile.ThroughLinks(DatabasePath);
        foreach (var (suffix, what) in new[] { ("-wal", "the database's write-ahead log"), ("-shm", "the index of its write-ahead log") })
        {
            var path = real + suffix;
            var info = new FileInfo(path);
            if (info.LinkTarget is { } target)
            {
                throw new PreferenceStoreException(PreferenceStoreProblem.CannotOpen, path, $"it is a symbolic link to {target}, and SQLite keeps {what} only as a plain file beside the database",
                    "Put the file it names in its place, or remove the link if that file is not this store's.");
            }
            var kind = RegularFile.KindOf(path);
            if (kind is not (FileKind.Missing or FileKind.Regular))
                throw new PreferenceStoreException(PreferenceStoreProblem.CannotOpen, path, RegularFile.NotRegular(path, kind).Message + $", where {what} belongs", "Move it out of the way.");
        }
    }

    /// <summary>A JSON file with its own recovery: an unreadable file set aside (when writing) and its last good copy read.</summary>
    private static JsonRead ReadJson(PreferenceFileWriter file, bool write, ILog log)
    {
        var path = file.FilePath;
        if (RegularFile.KindOf(path) != FileKind.Missing)
        {
            if (JsonPreferenceFile.TryRead(path, out var main, out var why)) return new JsonRead(main, path, FromBackup: false);
            if (write) MoveAside(file, why, log);
            else log.Error($"Preference store {path} is unreadable ({why}); nothing was changed.");
        }
        var backup = file.BackupPath;
        if (RegularFile.KindOf(backup) == FileKind.Missing) return new JsonRead(new PreferenceData(), path, FromBackup: false);
        if (JsonPreferenceFile.TryRead(backup, out var copy, out var backupWhy))
        {
            log.Info(write ? $"Preference store restored from its last good copy {Path.GetFileName(backup)}." : $"Read the last good copy {backup} instead.");
            return new JsonRead(copy, backup, FromBackup: true);
        }
        log.Error($"Last good copy {backup} is unreadable too ({backupWhy}); {(write ? "starting empty" : "read as empty")}.");
        return new JsonRead(new PreferenceData(), backup, FromBackup: false);
    }

    private sealed record JsonRead(PreferenceData Data, string Path, bool FromBackup);

    /// <summary>Moves an unreadable JSON file aside; a file that is a link keeps it, and the file it names moves.</summary>
    private static void MoveAside(PreferenceFileWriter file, string why, ILog log)
    {
        var real = file.RealPath;
        var aside = AsideFiles.Numbered(real + ".corrupt");
        try
        {
            if (System.IO.Directory.Exists(real)) System.IO.Directory.Move(real, aside);
            else File.Move(real, aside);
            log.Error($"Preference store {file.FilePath} is unreadable ({why}); kept aside as {Path.GetFileName(aside)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preference store {file.FilePath} is unreadable ({why}) and could not be moved aside: {e.Message}");
        }
    }

    /// <summary>
    /// Moves the damaged database (with its log and index) aside for a person to look at: the file a
    /// link names moves and the link stays, unless the link names no plain file (then it moves itself).
    /// </summary>
    private void SetAside(string why, ILog log)
    {
        var real = AtomicFile.ThroughLinks(DatabasePath);
        if (RegularFile.KindOf(real) != FileKind.Regular) real = DatabasePath;
        var aside = AsideFiles.Numbered(real + ".corrupt");
        try
        {
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(real + suffix)) File.Move(real + suffix, aside + suffix);
            if (System.IO.Directory.Exists(real) && new FileInfo(real).LinkTarget is null) System.IO.Directory.Move(real, aside);
            else File.Move(real, aside);
            log.Error($"Preference store {DatabasePath} is unreadable ({why}); kept aside as {Path.GetFileName(aside)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preference store {DatabasePath} is unreadable ({why}) and could not be moved aside: {e.Message}");
            throw new PreferenceStoreException(PreferenceStoreProblem.CannotOpen, DatabasePath, $"{why}; it could not be moved aside: {e.Message}", "", e);
        }
    }

    /// <summary>Writes a whole new database under a temporary name beside <paramref name="target"/> and renames it into place, so a crash leaves no half-made store.</summary>
    private static void MakeDatabase(PreferenceData values, string target, IReadOnlyList<IStoredTextLayout> layouts)
    {
        var made = target + ".new";
        SqlitePreferenceFile.Create(made, PreferenceChanges.All(values.All()), layouts);
        File.Move(made, target);
        AtomicFile.SyncFolder(Path.GetDirectoryName(target)!);
    }

    /// <summary>Removes what a move or a remaking cut short left behind: a database under its temporary name.</summary>
    private void RemoveUnfinishedDatabases(ILog log)
    {
        var stems = new[] { DatabasePath + ".new", AtomicFile.ThroughLinks(DatabasePath) + ".new" }.Distinct(StringComparer.Ordinal);
        foreach (var stem in stems)
        {
            foreach (var path in new[] { stem, stem + "-wal", stem + "-shm", stem + "-journal" })
            {
                if (!File.Exists(path)) continue;
                AtomicFile.TryDelete(path);
                log.Info($"Removed {Path.GetFileName(path)}, left by an import that did not finish.");
            }
        }
    }

    /// <summary>Renames the moved JSON store's files (the store and its last good copy, a link as a link); returns what was renamed to what.</summary>
    private List<(string From, string To)> KeepJsonAsMigrated()
    {
        var kept = new List<(string, string)>();
        foreach (var path in new[] { JsonPath, JsonPath + ".bak" })
        {
            if (!Exists(path)) continue;
            var to = AsideFiles.NumberedAfter(path + MigratedSuffix);
            File.Move(path, to);
            kept.Add((Path.GetFileName(path), Path.GetFileName(to)));
        }
        AtomicFile.SyncFolder(Directory);
        return kept;
    }

    private bool JsonStoreFound => Exists(JsonPath) || Exists(JsonPath + ".bak");

    /// <summary>The newest good copy: the last one written, or else the JSON store the database was made from.</summary>
    private string RestoreSource =>
        Exists(Path.Combine(Directory, CopyName)) || Exists(Path.Combine(Directory, CopyName + ".bak")) || !Exists(JsonPath + MigratedSuffix)
            ? CopyName
            : JsonName + MigratedSuffix;

    private PreferenceFileWriter Writer(string name, ILog log) => new(Path.Combine(Directory, name), log);

    /// <summary>Whether anything has the name, a link (even one naming nothing) included.</summary>
    private static bool Exists(string path) => RegularFile.KindOf(path) != FileKind.Missing || new FileInfo(path).LinkTarget is not null;
}
