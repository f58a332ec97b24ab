using Microsoft.Data.Sqlite;

namespace GaborGym.Engine.Tests.Storage;

/// <summary>The store kept in a database: what a flush writes, the move from a JSON store, damaged databases and the last good copy.</summary>
public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "gabor-gym-db-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private string DbPath => Path.Combine(dir, SqlitePreferenceStore.FileName);
    private string SnapshotPath => Path.Combine(dir, SqlitePreferenceStore.SnapshotName);
    private string JsonPath => Path.Combine(dir, JsonPreferenceStore.FileName);

    private SqlitePreferenceStore OnDisk(MemoryLog? log = null) => new(dir, log ?? new MemoryLog(), new PreferenceStoreOptions { ReadOnly = true });

    private static string Contents(IPreferenceStore store) => string.Join("\n", store.Snapshot().Select(p => $"{p.Key}={p.Value}({p.Value.GetType().Name})"));

    /// <summary>
    /// The folder's names and contents. The lock file is held, and the log's shared index is
    /// memory that readers of a running store mark: their names are listed, not their contents.
    /// </summary>
    private string Listing() => string.Join("\n", Directory.GetFileSystemEntries(dir).Order(StringComparer.Ordinal)
        .Select(p => $"{Path.GetFileName(p)} {(p.EndsWith(".lock", StringComparison.Ordinal) || p.EndsWith("-shm", StringComparison.Ordinal) ? "" : File.Exists(p) ? Convert.ToHexString(File.ReadAllBytes(p)) : "folder")}"));

    private void Sql(string sql)
    {
        using var db = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void WriteJsonStore(string name, int a)
    {
        using var json = new JsonPreferenceStore(dir, new MemoryLog());
        json.SetInt("a", a);
        json.SetText("t", name);
        json.Flush();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Values_come_back_as_stored_with_their_kinds_after_changes_of_kind_and_keys_kept_aside(bool background)
    {
        var log = new MemoryLog();
        string expected;
        using (var store = new SqlitePreferenceStore(dir, log, new PreferenceStoreOptions { WriteInBackground = background }))
        {
            store.SetInt("n", int.MinValue);
            store.SetInt("m", int.MaxValue);
            store.SetText("t", "nul \0 inside, 日本語, 🎯");
            store.SetText("switch", "a text first");
            store.SetText("list", "damaged");
            store.Flush();
            store.SetInt("switch", 5); // the same key, now an integer
            Assert.Equal("list.unreadable", store.KeepAside("list", "not Base64"));
            store.SetText("empty", "");
            store.Flush();
            Assert.True(store.WaitUntilWritten());
            expected = Contents(store);
        }

        Assert.Equal(expected, Contents(OnDisk()));
        using var again = new SqlitePreferenceStore(dir, new MemoryLog());
        Assert.Equal(expected, Contents(again));
        Assert.False(again.HasKey("list"));
        Assert.Equal("damaged", again.GetText("list.unreadable"));
        Assert.Single(log.Errors); // the value kept aside
    }

    [Fact]
    public void A_flush_writes_the_changed_keys_not_the_store()
    {
        const int Flushes = 50;
        using var store = new SqlitePreferenceStore(dir, new MemoryLog(), new PreferenceStoreOptions { WriteInBackground = true });
        store.SetText("history", new string('h', 2 << 20)); // a large store: rewriting it would write megabytes
        store.SetInt("score", 0);
        store.Flush();
        Assert.True(store.WaitUntilWritten());
        long Written() => new FileInfo(DbPath).Length + new FileInfo(DbPath + "-wal").Length;
        var before = Written();

        for (var point = 1; point <= Flushes; point++)
        {
            store.SetInt("score", point);
            store.Flush();
            Assert.True(store.WaitUntilWritten());
        }

        // Each commit appends the page of the one row that changed to the log (the log may also
        // start again from its beginning, which only makes it smaller).
        Assert.InRange(Written() - before, 0, Flushes * 2 * 4200);
        Assert.Equal(Flushes, OnDisk().GetInt("score"));
    }

    public static TheoryData<string, Action<string>> Moves => new()
    {
        { "the JSON store", _ => { } },
        { "its last good copy, the store file being unreadable", json => File.WriteAllText(json, "{\"ints\": ") },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_JSON_store_is_moved_into_the_database_once_and_kept_under_a_new_name(string from, Action<string> damage)
    {
        WriteJsonStore("older", 1);
        WriteJsonStore("newer", 2); // the first write is now the last good copy, prefs.json.bak
        damage(JsonPath);
        var wanted = from == "the JSON store" ? ("newer", 2) : ("older", 1);

        var log = new MemoryLog();
        using (var store = new SqlitePreferenceStore(dir, log))
        {
            Assert.Equal(wanted, (store.GetText("t"), store.GetInt("a")));
            store.SetInt("a", 10);
            store.Flush();
        }

        Assert.Contains(log.Lines, l => l.Text.Contains("moved into prefs.db", StringComparison.Ordinal));
        Assert.False(File.Exists(JsonPath));
        Assert.True(File.Exists(JsonPath + SqlitePreferenceStore.MigratedSuffix) || File.Exists(JsonPath + ".corrupt-1"));
        Assert.True(File.Exists(JsonPath + ".bak" + SqlitePreferenceStore.MigratedSuffix));
        // Opened again: the database is the store, and nothing is imported a second time.
        using var again = new SqlitePreferenceStore(dir, new MemoryLog());
        Assert.Equal(10, again.GetInt("a"));
    }

    [Fact]
    public void A_JSON_store_left_beside_the_database_by_a_cut_short_move_is_not_imported_again()
    {
        WriteJsonStore("moved", 1);
        using (var moved = new SqlitePreferenceStore(dir, new MemoryLog()))
        {
            moved.SetInt("a", 2);
            moved.Flush();
        }
        // As if the program had ended between putting the database in place and renaming the JSON store.
        File.Copy(JsonPath + SqlitePreferenceStore.MigratedSuffix, JsonPath);

        using var store = new SqlitePreferenceStore(dir, new MemoryLog());

        Assert.Equal(2, store.GetInt("a"));
        Assert.False(File.Exists(JsonPath));
        Assert.True(File.Exists(JsonPath + SqlitePreferenceStore.MigratedSuffix + "-1"));
    }

    public static TheoryData<string, Action<SqlitePreferenceStoreTests>> Damages => new()
    {
        { "not a database", t => File.WriteAllText(t.DbPath, new string('x', 8192)) },
        { "cut short", t => { var bytes = File.ReadAllBytes(t.DbPath); File.WriteAllBytes(t.DbPath, bytes[..(bytes.Length / 2)]); } },
        { "a page overwritten", t => { using var f = File.OpenWrite(t.DbPath); f.Position = 4096 + 8; f.Write(new byte[64].Select(_ => (byte)0xEE).ToArray()); } },
        { "a row of no kind", t => t.Sql("INSERT INTO prefs (key, kind, value) VALUES ('odd', 7, 1);") },
        { "an integer row holding a text", t => t.Sql("UPDATE prefs SET value = 'five' WHERE key = 'a';") },
        { "a folder", t => { File.Delete(t.DbPath); Directory.CreateDirectory(t.DbPath); } },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_database_is_set_aside_and_the_store_starts_from_its_last_good_copy(string damage, Action<SqlitePreferenceStoreTests> apply)
    {
        using (var store = new SqlitePreferenceStore(dir, new MemoryLog()))
        {
            for (var i = 0; i < 200; i++) store.SetText($"k{i:000}", new string('v', 100)); // a few pages
            store.SetInt("a", 1);
            store.Flush();
        } // closing writes the last good copy
        apply(this);
        var readLog = new MemoryLog();
        var listing = Listing();

        Assert.Equal(1, OnDisk(readLog).GetInt("a"));
        Assert.Equal(listing, Listing()); // reading changes nothing
        Assert.Contains(readLog.Errors, e => e.Contains("is unreadable", StringComparison.Ordinal));

        var log = new MemoryLog();
        using var restored = new SqlitePreferenceStore(dir, log);
        Assert.Equal((damage, 1, 200), (damage, restored.GetInt("a"), restored.Snapshot().Count - 1));
        Assert.Contains(log.Errors, e => e.Contains("kept aside as prefs.db.corrupt-1", StringComparison.Ordinal));
        Assert.True(File.Exists(DbPath + ".corrupt-1") || Directory.Exists(DbPath + ".corrupt-1"));
        restored.SetInt("a", 2);
        restored.Flush();
        Assert.Equal(2, OnDisk().GetInt("a"));
    }

    [Fact]
    public void A_database_that_cannot_be_opened_but_is_not_damaged_stays_where_it_is()
    {
        using (var store = new SqlitePreferenceStore(dir, new MemoryLog()))
        {
            store.SetInt("a", 1);
            store.Flush();
        }
        Directory.CreateDirectory(DbPath + "-wal"); // its log cannot be made

        Assert.Throws<IOException>(() => new SqlitePreferenceStore(dir, new MemoryLog()));

        Assert.False(File.Exists(DbPath + ".corrupt-1"));
        Directory.Delete(DbPath + "-wal");
        Assert.Equal(1, OnDisk().GetInt("a"));
    }

    [Fact]
    public void The_last_good_copy_is_written_at_close_and_at_most_once_an_interval()
    {
        int Copied() => new JsonPreferenceStore(dir, new MemoryLog(), new PreferenceStoreOptions { ReadOnly = true, FileName = SqlitePreferenceStore.SnapshotName }).GetInt("a", -1);
        var store = new SqlitePreferenceStore(dir, new MemoryLog(), new PreferenceStoreOptions { WriteInBackground = true });
        for (var i = 1; i <= 100; i++)
        {
            store.SetInt("a", i);
            store.Flush();
        }
        Assert.True(store.WaitUntilWritten());
        Assert.False(File.Exists(SnapshotPath)); // not on the flushes' path

        store.Dispose();
        Assert.Equal(100, Copied());

        using var often = new SqlitePreferenceStore(dir, new MemoryLog(), new PreferenceStoreOptions { WriteInBackground = true, SnapshotEvery = TimeSpan.Zero });
        often.SetInt("a", 101);
        often.Flush();
        Assert.True(often.WaitUntilWritten());
        Assert.Equal(101, Copied());
    }

    [Fact]
    public void Reading_changes_nothing_in_the_folder_while_the_store_is_open_or_after()
    {
        using (var writer = new SqlitePreferenceStore(dir, new MemoryLog(), new PreferenceStoreOptions { WriteInBackground = true, Exclusive = true }))
        {
            writer.SetInt("a", 1);
            writer.Flush();
            Assert.True(writer.WaitUntilWritten());
            var open = Listing();

            Assert.Equal(1, OnDisk().GetInt("a"));
            Assert.Equal(open, Listing());
            Assert.Throws<PreferenceStoreInUseException>(() => new SqlitePreferenceStore(dir, new MemoryLog(), new PreferenceStoreOptions { Exclusive = true }));
        }
        var closed = Listing();
        Assert.DoesNotContain("prefs.db-wal", closed, StringComparison.Ordinal);

        Assert.Equal(1, OnDisk().GetInt("a"));
        Assert.Equal(closed, Listing());
    }

    [Fact]
    public void A_failed_background_write_is_logged_and_its_keys_written_with_the_next_flush()
    {
        var log = new MemoryLog();
        using var store = new SqlitePreferenceStore(dir, log, new PreferenceStoreOptions { WriteInBackground = true });
        store.SetInt("a", 1);
        store.Flush();
        Assert.True(store.WaitUntilWritten());
        Sql("CREATE TRIGGER full BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;");
        store.SetInt("a", 2);
        store.Flush();

        Assert.False(store.WaitUntilWritten());
        Assert.Contains("not saved", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal(1, OnDisk().GetInt("a"));

        Sql("DROP TRIGGER full;");
        store.SetInt("b", 3);
        store.Flush(); // "a" changed in the failed write, "b" since

        Assert.True(store.WaitUntilWritten());
        Assert.Equal((2, 3), (OnDisk().GetInt("a"), OnDisk().GetInt("b")));
    }
}
