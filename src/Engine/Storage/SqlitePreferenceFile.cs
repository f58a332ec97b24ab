using System.Text;
using SQLitePCL;

namespace GaborGym.Engine;

/// <summary>
/// One SQLite database holding a store: the table <c>prefs</c>, one row per key (the key, its kind:
/// 0 for a 32-bit integer, 1 for a text, 2 for a long text kept in parts, and its value), and the
/// table <c>parts</c>, the parts of the long texts (<see cref="TextParts"/>: a history kept by its
/// layout, so that adding a day rewrites only the part at its end). The database is in
/// write-ahead-log mode, so a write appends the pages of the rows it changed to the log in one
/// transaction instead of rewriting the store (a row set to what it holds is not written at all),
/// and a crash at any moment leaves the last committed transaction.
/// Only <see cref="Create"/> makes the table: a database without it, or with a table this program
/// cannot read and write, is none of the store's (<see cref="Problem"/>).
/// SQLite is called through its C interface directly (SQLitePCLRaw, with the SQLite library its
/// package carries): a data-access layer over it would cost the program's start more than the
/// store's whole opening. Used by one thread at a time.
/// </summary>
internal sealed class SqlitePreferenceFile : IPreferenceFile
{
    private const int IntKind = 0;
    private const int TextKind = 1;
    private const int PartsKind = 2;

    /// <summary>
    /// How long a write waits for another connection that holds the database (a backup tool, a sync
    /// client) before it fails: the failed write is logged, and its changes go with the next one.
    /// </summary>
    public static readonly TimeSpan BusyWait = TimeSpan.FromSeconds(5);

    private const string Schema = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL);";
    private const string PartsSchema = "CREATE TABLE IF NOT EXISTS parts (key TEXT NOT NULL, n INTEGER NOT NULL, items TEXT NOT NULL, PRIMARY KEY (key, n)) WITHOUT ROWID;";
    private const string SelectAll = "SELECT key, kind, value FROM prefs;";
    private const string UpsertRow = "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value WHERE kind IS NOT excluded.kind OR value IS NOT excluded.value;";
    private const string DeleteRow = "DELETE FROM prefs WHERE key = ?1;";
    private const string SelectParts = "SELECT key, n, items FROM parts ORDER BY key, n;";
    private const string UpsertPart = "INSERT INTO parts (key, n, items) VALUES (?1, ?2, ?3) ON CONFLICT (key, n) DO UPDATE SET items = excluded.items WHERE items IS NOT excluded.items;";
    private const string DeleteParts = "DELETE FROM parts WHERE key = ?1 AND n >= ?2;";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly Lazy<bool> Ready = new(() =>
    {
        Batteries_V2.Init();
        return true;
    });

    private readonly sqlite3 db;
    private readonly IReadOnlyList<IStoredTextLayout> layouts;
    private readonly string? copyFolder;
    private sqlite3_stmt? upsert;
    private sqlite3_stmt? delete;
    private sqlite3_stmt? upsertPart;
    private sqlite3_stmt? deleteParts;

    private SqlitePreferenceFile(sqlite3 db, string path, IReadOnlyList<IStoredTextLayout> layouts, string? copyFolder = null)
    {
        this.db = db;
        FilePath = path;
        this.layouts = layouts;
        this.copyFolder = copyFolder;
    }

    public string FilePath { get; }

    /// <summary>The rows this connection has changed since it opened (SQLite's own count): what reached the file.</summary>
    public long TotalChanges => raw.sqlite3_total_changes(db);

    /// <summary>
    /// Opens an existing database to read and write; it is not made when missing, and nothing is
    /// written by the opening itself. <see cref="Problem"/>, <see cref="CheckWritable"/> and then
    /// <see cref="KeepWriteAheadLog"/> make it ready.
    /// </summary>
    public static SqlitePreferenceFile OpenToWrite(string path, IReadOnlyList<IStoredTextLayout> layouts)
    {
        // A folder closed to new files keeps SQLite from making its log, and the store from its
        // last good copy; it is told before the database is opened, whose closing would write it.
        if (Posix.Available && !Posix.Writable(Path.GetDirectoryName(AtomicFile.ThroughLinks(path))!)) throw NotWritable(path);
        var file = Open(path, path, raw.SQLITE_OPEN_READWRITE, layouts);
        raw.sqlite3_extended_result_codes(file.db, 1);
        return file;
    }

    /// <summary>
    /// Throws <see cref="PreferenceStoreException"/> when the database can only be read: the file,
    /// its log or its index read-only for this user (SQLite then falls back to reading, and every
    /// save fails), or its folder closed to new files. Writes nothing.
    /// </summary>
    public void CheckWritable()
    {
        var readOnly = raw.sqlite3_db_readonly(db, "main") == 1;
        if (!readOnly)
        {
            // A read-only index or log only shows when a write begins.
            var rc = raw.sqlite3_exec(db, "BEGIN IMMEDIATE;");
            if (rc == raw.SQLITE_OK) raw.sqlite3_exec(db, "ROLLBACK;");
            readOnly = (rc & 0xFF) == SqliteError.ReadOnly;
        }
        if (readOnly) throw NotWritable(FilePath);
    }

    /// <summary>The problem of a database that can only be read, naming what is read-only: the database, its index or log, or its folder.</summary>
    public static PreferenceStoreException NotWritable(string path, Exception? inner = null)
    {
        var real = AtomicFile.ThroughLinks(path);
        var folder = Path.GetDirectoryName(real)!;
        var (what, advice) = Posix.Available && !Posix.Writable(folder)
            ? (folder, "Give this user write permission to the folder (SQLite makes its log beside the database).")
            : !Posix.Available || !Posix.Writable(real)
                ? (real, "Give this user write permission to it (chmod u+w), or start from a copy of the folder.")
                : File.Exists(real + "-shm") && !Posix.Writable(real + "-shm")
                    ? (real + "-shm", "It is only SQLite's index of the log, made again when missing: remove it while no program uses the store, or make it writable.")
                    : File.Exists(real + "-wal") && !Posix.Writable(real + "-wal")
                        ? (real + "-wal", "It holds saves not yet in the database: make it writable (chmod u+w); do not remove it.")
                        : (real, "Give this user write permission to it and to its folder.");
        return new PreferenceStoreException(PreferenceStoreProblem.NotWritable, what, "", advice, inner);
    }

    /// <summary>
    /// Turns the write-ahead log on and every commit synced (synchronous=FULL): a write that has
    /// returned is on disk, as the store promises when the game quits or a prefs command reports
    /// success, and a power cut loses no point already reported saved. The sync is the writer
    /// thread's, never the game's. A write waits up to <see cref="BusyWait"/> for another connection.
    /// </summary>
    public void KeepWriteAheadLog()
    {
        var mode = Text("PRAGMA journal_mode=WAL;");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            throw new SqliteError(raw.SQLITE_CANTOPEN, $"the database would not keep a write-ahead log (journal mode {mode})");
        Execute("PRAGMA synchronous=FULL;");
        raw.sqlite3_busy_timeout(db, (int)BusyWait.TotalMilliseconds);
        // A database of an earlier version has no parts yet.
        Execute(PartsSchema);
    }

    /// <summary>
    /// Makes a new database holding the values, under a name that nothing reads until it is whole
    /// (a crash leaves a file that the next start removes): so it is written without a journal and
    /// without syncs, and synced once, as a whole, at the end. Opened to write, it keeps a
    /// write-ahead log from then on.
    /// </summary>
    public static void Create(string path, PreferenceChanges values, IReadOnlyList<IStoredTextLayout> layouts)
    {
        using (var file = Open(path, path, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, layouts))
        {
            file.Execute("PRAGMA journal_mode=OFF; PRAGMA synchronous=OFF; " + Schema + PartsSchema);
            file.Write(values);
        }
        using var written = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read, bufferSize: 1);
        written.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Opens the database only to read, creating nothing beside it, and reading what the game would
    /// read: with its log and the log's index present (the game running, or killed) both are read;
    /// with a log but no index (removed after a crash), the database and its log are copied into a
    /// temporary folder of this program's and read there, so the saves in the log count; with no
    /// log, the database file alone is all there is and is read as a file that does not change.
    /// </summary>
    public static SqlitePreferenceFile OpenToRead(string path, IReadOnlyList<IStoredTextLayout> layouts)
    {
        var real = AtomicFile.ThroughLinks(path);
        var log = File.Exists(real + "-wal");
        if (log && File.Exists(real + "-shm")) return Open(path, path, raw.SQLITE_OPEN_READONLY, layouts);
        if (!log)
        {
            var uri = "file:" + Uri.EscapeDataString(Path.GetFullPath(path)).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
            return Open(path, uri, raw.SQLITE_OPEN_READONLY | raw.SQLITE_OPEN_URI, layouts);
        }
        var copy = Directory.CreateTempSubdirectory("prefs-read-").FullName;
        try
        {
            var copied = Path.Combine(copy, Path.GetFileName(real));
            File.Copy(real, copied);
            File.Copy(real + "-wal", copied + "-wal");
            var file = Open(copied, copied, raw.SQLITE_OPEN_READWRITE, layouts);
            return new SqlitePreferenceFile(file.db, path, layouts, copy);
        }
        catch
        {
            Directory.Delete(copy, recursive: true);
            throw;
        }
    }

    private static SqlitePreferenceFile Open(string path, string name, int flags, IReadOnlyList<IStoredTextLayout> layouts)
    {
        _ = Ready.Value;
        var rc = raw.sqlite3_open_v2(name, out var db, flags, null);
        if (rc != raw.SQLITE_OK)
        {
            var error = new SqliteError(rc, db is null ? $"error {rc}" : raw.sqlite3_errmsg(db).utf8_to_string());
            db?.Dispose();
            throw error;
        }
        return new SqlitePreferenceFile(db, path, layouts);
    }

    /// <summary>
    /// Null when the database is one of the store's: it passes SQLite's quick integrity check and
    /// holds the table of preferences, with the columns and key that the store's statements need;
    /// else the first problem found.
    /// </summary>
    public string? Problem()
    {
        var result = Text("PRAGMA quick_check(1);");
        if (result != "ok") return $"its integrity check says: {result}";
        if (Text("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';") != "1") return "it holds no table of preferences";
        var parts = HasParts;
        foreach (var sql in parts ? new[] { SelectAll, UpsertRow, DeleteRow, SelectParts, UpsertPart, DeleteParts } : [SelectAll, UpsertRow, DeleteRow])
        {
            var rc = raw.sqlite3_prepare_v2(db, sql, out var statement);
            statement?.Dispose();
            if ((rc & 0xFF) == SqliteError.Error) return $"its table of {(sql.Contains("parts", StringComparison.Ordinal) ? "parts" : "preferences")} is not the store's ({raw.sqlite3_errmsg(db).utf8_to_string()})";
            Check(rc);
        }
        return null;
    }

    /// <summary>Whether the database has its table of parts (one an earlier version made has none until it is opened to write).</summary>
    private bool HasParts => Text("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'parts';") == "1";

    /// <summary>
    /// Every row, a long text joined from its parts. A row the store could not have written (of no
    /// kind, or a value not of its kind, or parts that do not make its text) is left out and listed
    /// in <see cref="PreferenceData.Unreadable"/> with its value as SQL spells it (a long text: its
    /// row's value and parts, as a JSON array); a row whose key is not text is left where it is,
    /// unread, and logged. A text kept by a layout the store was not given throws <see cref="MissingLayoutException"/>.
    /// </summary>
    /// <param name="log">Where a row left as it is, is said.</param>
    /// <param name="deferJoins">Leave the long texts to be joined when first read (<see cref="PreferenceData.Deferred"/>); their parts are read and counted now.</param>
    public PreferenceData ReadAll(ILog log, bool deferJoins = false)
    {
        var data = new PreferenceData();
        var parted = new Dictionary<string, string>(StringComparer.Ordinal);
        var select = Prepare(SelectAll);
        try
        {
            int rc;
            while ((rc = raw.sqlite3_step(select)) == raw.SQLITE_ROW)
            {
                if (!TryDecode(select, 0, out var key))
                {
                    log.Error($"Preference store {FilePath} has a row whose key is not UTF-8 text; it is left as it is.");
                    continue;
                }
                var kind = raw.sqlite3_column_int64(select, 1);
                var type = raw.sqlite3_column_type(select, 2);
                if (kind == IntKind && type == raw.SQLITE_INTEGER && raw.sqlite3_column_int64(select, 2) is var n and >= int.MinValue and <= int.MaxValue)
                    data.Ints[key] = (int)n;
                else if (kind == TextKind && type == raw.SQLITE_TEXT && TryDecode(select, 2, out var text) && text.Length <= PreferenceLimits.MaxTextLength)
                    data.Texts[key] = text;
                else if (kind == PartsKind && type == raw.SQLITE_TEXT && TryDecode(select, 2, out var value))
                    parted[key] = value;
                else
                    data.Unreadable.Add(new UnreadableValue(key, RawValue(key), kind is IntKind or TextKind or PartsKind ? $"not a value of its kind ({KindName(kind)})" : $"a row of kind {kind}, which the store does not write"));
            }
            Check(rc, raw.SQLITE_DONE);
        }
        finally
        {
            select.Dispose();
        }
        if (parted.Count > 0) JoinParts(parted, data, deferJoins);
        return data;
    }

    private static string KindName(long kind) => kind switch { IntKind => "an integer", TextKind => "a text", _ => "a text in parts" };

    /// <summary>The long texts, each from its row's value and its parts.</summary>
    private void JoinParts(Dictionary<string, string> parted, PreferenceData data, bool defer)
    {
        var parts = parted.Keys.ToDictionary(k => k, _ => new List<string>(), StringComparer.Ordinal);
        var gaps = new HashSet<string>(StringComparer.Ordinal);
        if (HasParts)
        {
            var select = Prepare(SelectParts);
            try
            {
                int rc;
                while ((rc = raw.sqlite3_step(select)) == raw.SQLITE_ROW)
                {
                    if (!TryDecode(select, 0, out var key) || !parts.TryGetValue(key, out var list)) continue; // a part of no text
                    if (raw.sqlite3_column_int64(select, 1) != list.Count || !TryDecode(select, 2, out var items)) gaps.Add(key);
                    else list.Add(items);
                }
                Check(rc, raw.SQLITE_DONE);
            }
            finally
            {
                select.Dispose();
            }
        }
        foreach (var (key, value) in parted)
        {
            var own = parts[key];
            string Join()
            {
                var text = TextParts.Join(FilePath, key, value, own, layouts);
                return text.Length <= PreferenceLimits.MaxTextLength ? text
                    : throw new FormatException($"its text is longer than the {PreferenceLimits.MaxTextLength:N0} characters a text may hold");
            }
            try
            {
                if (gaps.Contains(key)) throw new FormatException("a part is missing or not text");
                // Its layout is looked for now: one the store was not given stops the opening.
                TextParts.Check(FilePath, key, value, own, layouts);
                if (defer) data.Deferred[key] = new DeferredText(Join, () => RawParts(value, own));
                else data.Texts[key] = Join();
            }
            catch (FormatException e)
            {
                data.Unreadable.Add(new UnreadableValue(key, RawParts(value, own), $"its parts do not make its text: {e.Message}"));
            }
        }
    }

    /// <summary>A long text's row value and parts as one JSON array, for a person to look at.</summary>
    private static string RawParts(string value, List<string> parts)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            w.WriteStringValue(value);
            foreach (var part in parts) w.WriteStringValue(part);
            w.WriteEndArray();
        }
        return Utf8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A row's value as an SQL literal (a text in quotes, bytes in hexadecimal), for a person to look at.</summary>
    private string RawValue(string key)
    {
        var statement = Prepare("SELECT CASE WHEN typeof(value) = 'text' THEN quote(CAST(value AS BLOB)) ELSE quote(value) END, typeof(value) = 'text' FROM prefs WHERE key = ?1;");
        try
        {
            Check(raw.sqlite3_bind_text(statement, 1, Utf8.GetBytes(key)));
            Check(raw.sqlite3_step(statement), raw.SQLITE_ROW);
            var quoted = raw.sqlite3_column_text(statement, 0).utf8_to_string();
            if (raw.sqlite3_column_int(statement, 1) == 0) return quoted;
            // A text in quotes when it is UTF-8, as quote() spells it; its bytes otherwise.
            var bytes = Convert.FromHexString(quoted.AsSpan(2, quoted.Length - 3));
            return Utf8IsValid(bytes) ? "'" + Utf8.GetString(bytes).Replace("'", "''", StringComparison.Ordinal) + "'" : quoted;
        }
        finally
        {
            statement.Dispose();
        }
    }

    private static bool Utf8IsValid(byte[] bytes) => System.Text.Unicode.Utf8.IsValid(bytes);

    /// <summary>
    /// Writes the changes as one transaction: all of them are stored, or (after a crash or an error)
    /// none. A long text goes into its parts, and only the parts that differ from what the database
    /// holds are written (a row set to what it holds is left as it is).
    /// </summary>
    public void Write(PreferenceChanges changes)
    {
        if (changes.Values.Count == 0) return;
        // The layouts split the texts before the transaction begins, so it holds the database only for its writes.
        var split = new Dictionary<string, TextParts>(StringComparer.Ordinal);
        foreach (var (key, value) in changes.Values)
            if (value is string text && TextParts.Of(text, layouts) is { } parts) split[key] = parts;
        upsert ??= Prepare(UpsertRow);
        delete ??= Prepare(DeleteRow);
        upsertPart ??= Prepare(UpsertPart);
        deleteParts ??= Prepare(DeleteParts);
        Execute("BEGIN IMMEDIATE;");
        try
        {
            foreach (var (key, value) in changes.Values)
            {
                var keyBytes = Utf8.GetBytes(key);
                if (value is null) Run(delete, keyBytes);
                else if (split.TryGetValue(key, out var parts)) Run(upsert, keyBytes, PartsKind, parts.Value);
                else Run(upsert, keyBytes, value is int ? IntKind : TextKind, value);
                var kept = split.GetValueOrDefault(key)?.Parts ?? [];
                for (var n = 0; n < kept.Count; n++) Run(upsertPart, keyBytes, n, kept[n]);
                Run(deleteParts, keyBytes, kept.Count);
            }
            Execute("COMMIT;");
        }
        catch
        {
            // Nothing of this write stays: the transaction may have been rolled back by SQLite already.
            if (raw.sqlite3_get_autocommit(db) == 0) raw.sqlite3_exec(db, "ROLLBACK;");
            throw;
        }
    }

    /// <summary>Runs a statement of the key and, where given, a second and a third value (an integer or a text).</summary>
    private void Run(sqlite3_stmt statement, byte[] key, long? second = null, object? third = null)
    {
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        try
        {
            Check(raw.sqlite3_bind_text(statement, 1, key));
            if (second is { } n) Check(raw.sqlite3_bind_int64(statement, 2, n));
            if (third is int i) Check(raw.sqlite3_bind_int64(statement, 3, i));
            else if (third is string text) Check(raw.sqlite3_bind_text(statement, 3, Utf8.GetBytes(text)));
            Check(raw.sqlite3_step(statement), raw.SQLITE_DONE);
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    /// <summary>A whole copy of the database as committed, under the next free <c>.corrupt-N</c> name beside it.</summary>
    public string? CopyAside(ILog log)
    {
        var aside = AsideFiles.Numbered(AtomicFile.ThroughLinks(FilePath) + ".corrupt");
        try
        {
            Execute($"VACUUM INTO '{aside.Replace("'", "''", StringComparison.Ordinal)}';");
            return aside;
        }
        catch (SqliteError e)
        {
            log.Error($"Preference store {FilePath} could not be copied aside: {e.Message}");
            return null;
        }
    }

    private static bool TryDecode(sqlite3_stmt statement, int column, out string text)
    {
        try
        {
            text = Utf8.GetString(raw.sqlite3_column_blob(statement, column));
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = "";
            return false;
        }
    }

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(db, sql, out var statement));
        return statement;
    }

    private void Execute(string sql) => Check(raw.sqlite3_exec(db, sql));

    /// <summary>The first column of the first row of a query, as text.</summary>
    private string? Text(string sql)
    {
        var statement = Prepare(sql);
        try
        {
            var rc = raw.sqlite3_step(statement);
            if (rc == raw.SQLITE_DONE) return null;
            Check(rc, raw.SQLITE_ROW);
            return raw.sqlite3_column_text(statement, 0).utf8_to_string();
        }
        finally
        {
            statement.Dispose();
        }
    }

    private void Check(int rc, int expected = raw.SQLITE_OK)
    {
        if (rc != expected) throw new SqliteError(rc, $"{raw.sqlite3_errmsg(db).utf8_to_string()} ({Path.GetFileName(FilePath)})");
    }

    public void Dispose()
    {
        upsert?.Dispose();
        delete?.Dispose();
        upsertPart?.Dispose();
        deleteParts?.Dispose();
        db.Dispose();
        if (copyFolder is not null)
        {
            try { Directory.Delete(copyFolder, recursive: true); }
            catch (IOException) { }
        }
    }
}
