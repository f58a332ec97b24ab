using Microsoft.Data.Sqlite;

namespace GaborGym.Engine;

/// <summary>
/// One SQLite database holding a store: the table <c>prefs</c>, one row per key (the key, its kind:
/// 0 for a 32-bit integer, 1 for a text, and its value). The database is in write-ahead-log mode,
/// so a flush appends the pages of the rows it changed to the log in one transaction instead of
/// rewriting the store, and a crash at any moment leaves the last committed transaction.
/// Used by one thread at a time.
/// </summary>
internal sealed class SqlitePreferenceFile : IDisposable
{
    private const int IntKind = 0;
    private const int TextKind = 1;

    private readonly SqliteConnection connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;

    private SqlitePreferenceFile(SqliteConnection connection) => this.connection = connection;

    /// <summary>
    /// Opens the database to read and write, making it (and its table) if there is none. Every
    /// commit is synced (synchronous=FULL): a flush that has been written is on disk, as the
    /// store promises when the game quits or a prefs command reports success, and a power cut
    /// loses no point already reported saved. The sync is the writer thread's, never the game's.
    /// </summary>
    public static SqlitePreferenceFile OpenToWrite(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            c.Open();
            var mode = Scalar(c, "PRAGMA journal_mode=WAL;");
            if (!string.Equals(mode as string, "wal", StringComparison.OrdinalIgnoreCase))
                throw new SqliteException($"the database would not keep a write-ahead log (journal mode {mode})", 0);
            Scalar(c, "PRAGMA synchronous=FULL;");
            Scalar(c, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL);");
            return new SqlitePreferenceFile(c);
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the database only to read, creating nothing beside it: with a write-ahead log present
    /// (the game running, or killed) the log is read as well; without one, the database file alone
    /// is all there is and is read as a file that does not change.
    /// </summary>
    public static SqlitePreferenceFile OpenToRead(string path)
    {
        var withLog = File.Exists(path + "-wal") && File.Exists(path + "-shm");
        var source = withLog ? path : "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = source,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        try
        {
            c.Open();
            return new SqlitePreferenceFile(c);
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>Null when the database passes SQLite's quick integrity check, else the first problem it found.</summary>
    public string? Problem()
    {
        var result = Scalar(connection, "PRAGMA quick_check(1);") as string;
        if (result != "ok") return $"its integrity check says: {result}";
        return Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';") is 1L
            ? null
            : "it holds no table of preferences";
    }

    /// <summary>Every row; throws <see cref="FormatException"/> for one the store could not have written.</summary>
    public PreferenceData ReadAll()
    {
        var data = new PreferenceData();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM prefs;";
        using var rows = select.ExecuteReader();
        while (rows.Read())
        {
            var key = rows.GetString(0);
            var kind = rows.GetInt64(1);
            var type = rows.GetFieldType(2);
            if (kind == IntKind && type == typeof(long) && rows.GetInt64(2) is >= int.MinValue and <= int.MaxValue)
                data.Ints[key] = (int)rows.GetInt64(2);
            else if (kind == TextKind && type == typeof(string) && rows.GetString(2) is { } text && text.Length <= PreferenceLimits.MaxTextLength)
                data.Texts[key] = text;
            else
                throw new FormatException($"the row of \"{key}\" holds no value of its kind");
        }
        return data;
    }

    /// <summary>Writes the changes as one transaction: all of them are stored, or (after a crash or an error) none.</summary>
    public void Apply(PreferenceChanges changes)
    {
        if (changes.Values.Count == 0) return;
        using var transaction = connection.BeginTransaction();
        upsert ??= Prepare("INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;", "$key", "$kind", "$value");
        delete ??= Prepare("DELETE FROM prefs WHERE key = $key;", "$key");
        upsert.Transaction = transaction;
        delete.Transaction = transaction;
        foreach (var (key, value) in changes.Values)
        {
            if (value is null)
            {
                delete.Parameters[0].Value = key;
                delete.ExecuteNonQuery();
                continue;
            }
            upsert.Parameters[0].Value = key;
            upsert.Parameters[1].Value = value is int ? IntKind : TextKind;
            upsert.Parameters[2].Value = value;
            upsert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    private SqliteCommand Prepare(string sql, params string[] names)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in names) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public void Dispose()
    {
        upsert?.Dispose();
        delete?.Dispose();
        connection.Dispose();
    }
}
