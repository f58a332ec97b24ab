using System.Text;
using SQLitePCL;

namespace GaborGym.Engine;

/// <summary>
/// One SQLite database holding a store: the table <c>prefs</c>, one row per key (the key, its kind:
/// 0 for a 32-bit integer, 1 for a text, and its value). The database is in write-ahead-log mode,
/// so a flush appends the pages of the rows it changed to the log in one transaction instead of
/// rewriting the store, and a crash at any moment leaves the last committed transaction.
/// SQLite is called through its C interface directly (SQLitePCLRaw, with the SQLite library its
/// package carries): a data-access layer over it would cost the program's start more than the
/// store's whole opening. Used by one thread at a time.
/// </summary>
internal sealed class SqlitePreferenceFile : IDisposable
{
    private const int IntKind = 0;
    private const int TextKind = 1;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly Lazy<bool> Ready = new(() =>
    {
        Batteries_V2.Init();
        return true;
    });

    private readonly sqlite3 db;
    private readonly string path;
    private sqlite3_stmt? upsert;
    private sqlite3_stmt? delete;

    private SqlitePreferenceFile(sqlite3 db, string path)
    {
        this.db = db;
        this.path = path;
    }

    /// <summary>
    /// Opens the database to read and write, making it (and its table) if there is none. Every
    /// commit is synced (synchronous=FULL): a flush that has been written is on disk, as the
    /// store promises when the game quits or a prefs command reports success, and a power cut
    /// loses no point already reported saved. The sync is the writer thread's, never the game's.
    /// </summary>
    public static SqlitePreferenceFile OpenToWrite(string path)
    {
        var file = Open(path, path, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE);
        try
        {
            var mode = file.Text("PRAGMA journal_mode=WAL;");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new SqliteError(raw.SQLITE_CANTOPEN, $"the database would not keep a write-ahead log (journal mode {mode})");
            file.Execute("PRAGMA synchronous=FULL; CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL);");
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Makes a new database holding the values, under a name that nothing reads until it is whole
    /// (a crash leaves a file that the next start removes): so it is written without a journal and
    /// without syncs, and synced once, as a whole, at the end. Opened to write, it keeps a
    /// write-ahead log from then on.
    /// </summary>
    public static void Create(string path, PreferenceChanges values)
    {
        using (var file = Open(path, path, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE))
        {
            file.Execute("PRAGMA journal_mode=OFF; PRAGMA synchronous=OFF; CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL);");
            file.Apply(values);
        }
        using var written = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read, bufferSize: 1);
        written.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Opens the database only to read, creating nothing beside it: with a write-ahead log present
    /// (the game running, or killed) the log is read as well; without one, the database file alone
    /// is all there is and is read as a file that does not change.
    /// </summary>
    public static SqlitePreferenceFile OpenToRead(string path)
    {
        if (File.Exists(path + "-wal") && File.Exists(path + "-shm")) return Open(path, path, raw.SQLITE_OPEN_READONLY);
        var uri = "file:" + Uri.EscapeDataString(Path.GetFullPath(path)).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
        return Open(path, uri, raw.SQLITE_OPEN_READONLY | raw.SQLITE_OPEN_URI);
    }

    private static SqlitePreferenceFile Open(string path, string name, int flags)
    {
        _ = Ready.Value;
        var rc = raw.sqlite3_open_v2(name, out var db, flags, null);
        if (rc != raw.SQLITE_OK)
        {
            var error = new SqliteError(rc, db is null ? $"error {rc}" : raw.sqlite3_errmsg(db).utf8_to_string());
            db?.Dispose();
            throw error;
        }
        return new SqlitePreferenceFile(db, path);
    }

    /// <summary>Null when the database passes SQLite's quick integrity check, else the first problem it found.</summary>
    public string? Problem()
    {
        var result = Text("PRAGMA quick_check(1);");
        if (result != "ok") return $"its integrity check says: {result}";
        return Text("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';") == "1"
            ? null
            : "it holds no table of preferences";
    }

    /// <summary>Every row; throws <see cref="FormatException"/> for one the store could not have written.</summary>
    public PreferenceData ReadAll()
    {
        var data = new PreferenceData();
        var select = Prepare("SELECT key, kind, value FROM prefs;");
        try
        {
            int rc;
            while ((rc = raw.sqlite3_step(select)) == raw.SQLITE_ROW)
            {
                var key = Decode(select, 0);
                var kind = raw.sqlite3_column_int64(select, 1);
                var type = raw.sqlite3_column_type(select, 2);
                if (kind == IntKind && type == raw.SQLITE_INTEGER && raw.sqlite3_column_int64(select, 2) is var n and >= int.MinValue and <= int.MaxValue)
                    data.Ints[key] = (int)n;
                else if (kind == TextKind && type == raw.SQLITE_TEXT && Decode(select, 2) is { Length: <= PreferenceLimits.MaxTextLength } text)
                    data.Texts[key] = text;
                else
                    throw new FormatException($"the row of \"{key}\" holds no value of its kind");
            }
            Check(rc, raw.SQLITE_DONE);
        }
        finally
        {
            select.Dispose();
        }
        return data;
    }

    /// <summary>Writes the changes as one transaction: all of them are stored, or (after a crash or an error) none.</summary>
    public void Apply(PreferenceChanges changes)
    {
        if (changes.Values.Count == 0) return;
        upsert ??= Prepare("INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;");
        delete ??= Prepare("DELETE FROM prefs WHERE key = ?1;");
        Execute("BEGIN IMMEDIATE;");
        try
        {
            foreach (var (key, value) in changes.Values)
            {
                var statement = value is null ? delete : upsert;
                raw.sqlite3_reset(statement);
                raw.sqlite3_clear_bindings(statement);
                Check(raw.sqlite3_bind_text(statement, 1, Utf8.GetBytes(key)));
                if (value is int n)
                {
                    Check(raw.sqlite3_bind_int64(statement, 2, IntKind));
                    Check(raw.sqlite3_bind_int64(statement, 3, n));
                }
                else if (value is string text)
                {
                    Check(raw.sqlite3_bind_int64(statement, 2, TextKind));
                    Check(raw.sqlite3_bind_text(statement, 3, Utf8.GetBytes(text)));
                }
                Check(raw.sqlite3_step(statement), raw.SQLITE_DONE);
            }
            Execute("COMMIT;");
        }
        catch
        {
            // Nothing of this flush stays: the transaction may have been rolled back by SQLite already.
            if (raw.sqlite3_get_autocommit(db) == 0) raw.sqlite3_exec(db, "ROLLBACK;");
            throw;
        }
        finally
        {
            raw.sqlite3_reset(upsert);
            raw.sqlite3_reset(delete);
        }
    }

    private static string Decode(sqlite3_stmt statement, int column)
    {
        try
        {
            return Utf8.GetString(raw.sqlite3_column_blob(statement, column));
        }
        catch (DecoderFallbackException e)
        {
            throw new FormatException("a row holds text that is not UTF-8", e);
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
        if (rc != expected) throw new SqliteError(rc, $"{raw.sqlite3_errmsg(db).utf8_to_string()} ({Path.GetFileName(path)})");
    }

    public void Dispose()
    {
        upsert?.Dispose();
        delete?.Dispose();
        db.Dispose();
    }
}
