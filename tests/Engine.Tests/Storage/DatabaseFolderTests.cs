namespace GaborGym.Engine.Tests.Storage;

/// <summary>
/// The store folder around its database: what a flush costs, the move from a JSON store, damaged
/// and foreign databases, rows the store could not have written, the last good copy, and files
/// that stop an opening.
/// </summary>
public sealed class DatabaseFolderTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string Dir => folder.Path;
    private string DbPath => folder.At(PreferenceFolder.DatabaseName);
    private string SnapshotPath => folder.At(PreferenceFolder.CopyName);
    private string JsonPath => folder.At(PreferenceFolder.JsonName);

    private PreferenceStore OnDisk(MemoryLog? log = null) => folder.Read(log);

    private static string Contents(IPreferenceStore store) => string.Join("\n", store.Snapshot().Select(p => $"{p.Key}={p.Value}({p.Value.GetType().Name})"));

    private void Sql(string sql) => SqlFile.Run(DbPath, sql);

    private void WriteJsonStore(string name, int a)
    {
        var json = folder.OpenJson();
        json.SetInt("a", a);
        json.SetText("t", name);
        json.Flush();
        folder.Close();
    }

    /// <summary>A closed store of 200 keys of a few pages and a = 1, with its last good copy.</summary>
    private void Saved()
    {
        var store = folder.Open();
        for (var i = 0; i < 200; i++) store.SetText($"k{i:000}", new string('v', 100));
        store.SetInt("a", 1);
        store.Flush();
        folder.Close(); // closing writes the last good copy
    }

    [Fact]
    public void A_flush_writes_the_changed_keys_not_the_store()
    {
        const int Flushes = 50;
        var store = folder.Open(options: new PreferenceStoreOptions { WriteInBackground = true });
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
        { "its last good copy, the store file gone", File.Delete },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_JSON_store_is_moved_into_the_database_once_and_the_log_names_what_was_kept(string from, Action<string> damage)
    {
        WriteJsonStore("older", 1);
        WriteJsonStore("newer", 2); // the first write is now the last good copy, prefs.json.bak
        damage(JsonPath);
        var wanted = from == "the JSON store" ? ("newer", 2) : ("older", 1);

        var log = new MemoryLog();
        var store = folder.Open(log);
        Assert.Equal(wanted, (store.GetText("t"), store.GetInt("a")));
        store.SetInt("a", 10);
        store.Flush();
        folder.Close();

        var moved = Assert.Single(log.Lines, l => l.Text.Contains("moved into prefs.db", StringComparison.Ordinal)).Text;
        var read = from == "the JSON store" ? "prefs.json" : "prefs.json.bak";
        Assert.Contains($"2 keys imported from {read};", moved, StringComparison.Ordinal);
        Assert.Equal(from == "the JSON store", moved.Contains("prefs.json kept as prefs.json.migrated", StringComparison.Ordinal));
        Assert.Contains("prefs.json.bak kept as prefs.json.bak.migrated", moved, StringComparison.Ordinal);
        Assert.False(File.Exists(JsonPath));
        Assert.True(File.Exists(JsonPath + ".bak" + PreferenceFolder.MigratedSuffix));
        // Opened again: the database is the store, and nothing is imported a second time.
        Assert.Equal(10, folder.Open().GetInt("a"));
    }

    [Fact]
    public void A_JSON_store_left_beside_the_database_by_a_cut_short_move_is_not_imported_again()
    {
        WriteJsonStore("moved", 1);
        var moved = folder.Open();
        moved.SetInt("a", 2);
        moved.Flush();
        folder.Close();
        // As if the program had ended between putting the database in place and renaming the JSON store.
        File.Copy(JsonPath + PreferenceFolder.MigratedSuffix, JsonPath);

        var store = folder.Open();

        Assert.Equal(2, store.GetInt("a"));
        Assert.False(File.Exists(JsonPath));
        Assert.True(File.Exists(JsonPath + PreferenceFolder.MigratedSuffix + "-1"));
    }

    /// <summary>
    /// A JSON store kept in a synced folder through a link: its database is made beside the file the
    /// link names, and prefs.db becomes a link to it, so the synced folder goes on holding the store;
    /// the synced JSON file is left as it was.
    /// </summary>
    [Fact]
    public void A_JSON_store_that_is_a_link_moves_into_a_database_beside_the_file_it_names()
    {
        using var synced = new StoreFolder();
        var json = synced.OpenJson();
        json.SetInt("streak", 9);
        json.Flush();
        synced.Close();
        Directory.CreateDirectory(Dir);
        File.CreateSymbolicLink(JsonPath, synced.At(PreferenceFolder.JsonName));
        var syncedJson = File.ReadAllBytes(synced.At(PreferenceFolder.JsonName));
        var log = new MemoryLog();

        var store = folder.Open(log);
        store.SetInt("streak", 10);
        store.Flush();
        folder.Close();

        Assert.Equal(synced.At(PreferenceFolder.DatabaseName), new FileInfo(DbPath).LinkTarget);
        Assert.Equal(10, synced.Read().GetInt("streak"));
        Assert.Equal(10, OnDisk().GetInt("streak"));
        Assert.Equal(syncedJson, File.ReadAllBytes(synced.At(PreferenceFolder.JsonName)));
        Assert.NotNull(new FileInfo(JsonPath + PreferenceFolder.MigratedSuffix).LinkTarget);
        Assert.Contains(log.Lines, l => l.Text.Contains($"the database is made beside it as {synced.At(PreferenceFolder.DatabaseName)}", StringComparison.Ordinal));
        Assert.Equal(10, folder.Open().GetInt("streak"));
    }

    public static TheoryData<string, Action<DatabaseFolderTests>> Damages => new()
    {
        { "not a database", t => File.WriteAllText(t.DbPath, new string('x', 8192)) },
        { "cut short", t => { var bytes = File.ReadAllBytes(t.DbPath); File.WriteAllBytes(t.DbPath, bytes[..(bytes.Length / 2)]); } },
        { "a page overwritten", t => { using var f = File.OpenWrite(t.DbPath); f.Position = 4096 + 8; f.Write(new byte[64].Select(_ => (byte)0xEE).ToArray()); } },
        { "a folder", t => { File.Delete(t.DbPath); Directory.CreateDirectory(t.DbPath); } },
        { "emptied", t => File.WriteAllBytes(t.DbPath, []) },
        { "another program's database", t => { File.Delete(t.DbPath); SqlFile.Run(t.DbPath, "CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT); INSERT INTO notes VALUES (1, 'mine');"); } },
        { "a table of preferences with other columns", t => { File.Delete(t.DbPath); SqlFile.Run(t.DbPath, "CREATE TABLE prefs (name TEXT, number INTEGER); INSERT INTO prefs VALUES ('a', 5);"); } },
        { "a table of preferences without its key", t => { File.Delete(t.DbPath); SqlFile.Run(t.DbPath, "CREATE TABLE prefs (key TEXT, kind INTEGER, value); INSERT INTO prefs VALUES ('a', 0, 5);"); } },
    };

    /// <summary>
    /// A database that is no store of this program's is set aside whole (never given a table, never
    /// written), and the store starts from its last good copy; a second start still has that copy.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_database_is_set_aside_and_the_store_starts_from_its_last_good_copy(string damage, Action<DatabaseFolderTests> apply)
    {
        Saved();
        apply(this);
        var damaged = File.Exists(DbPath) ? File.ReadAllBytes(DbPath) : null;
        var readLog = new MemoryLog();
        var listing = folder.Listing();

        Assert.Equal(1, OnDisk(readLog).GetInt("a"));
        Assert.Equal(listing, folder.Listing()); // reading changes nothing
        Assert.Contains(readLog.Errors, e => e.Contains("is unreadable", StringComparison.Ordinal));

        var log = new MemoryLog();
        var restored = folder.Open(log);
        Assert.Equal((damage, 1, 200), (damage, restored.GetInt("a"), restored.Snapshot().Count - 1));
        Assert.Contains(log.Errors, e => e.Contains("kept aside as prefs.db.corrupt-1", StringComparison.Ordinal));
        if (damaged is not null) Assert.Equal(damaged, File.ReadAllBytes(DbPath + ".corrupt-1"));
        else Assert.True(Directory.Exists(DbPath + ".corrupt-1"));
        restored.SetInt("a", 2);
        restored.Flush();
        Assert.Equal(2, OnDisk().GetInt("a"));

        // Two starts later the last good copy still holds the store.
        folder.Close();
        Assert.Equal((2, 200), (folder.Open().GetInt("a"), folder.Open().Snapshot().Count - 1));
        folder.Close();
        Assert.Equal(2, folder.Read().GetInt("a"));
        File.Delete(DbPath);
        Assert.Equal((2, 201), (OnDisk().GetInt("a"), OnDisk().Snapshot().Count));
    }

    /// <summary>
    /// A row the store could not have written sets aside that row alone: every other value, newer
    /// than any copy, is read; the row's value is kept under its aside name as SQL spells it, and logged.
    /// </summary>
    [Theory]
    [InlineData("an integer row holding a text", "UPDATE prefs SET value = 'abc' WHERE key = 'HIGHSCORE';", "'abc'")]
    [InlineData("a row of no kind", "UPDATE prefs SET kind = 7 WHERE key = 'HIGHSCORE';", "940")]
    [InlineData("an integer past 32 bits", "UPDATE prefs SET value = 4294967296 WHERE key = 'HIGHSCORE';", "4294967296")]
    [InlineData("a text row holding bytes", "UPDATE prefs SET kind = 1, value = X'FF00' WHERE key = 'HIGHSCORE';", "X'FF00'")]
    [InlineData("a text row that is not UTF-8", "UPDATE prefs SET kind = 1, value = CAST(X'C328' AS TEXT) WHERE key = 'HIGHSCORE';", "X'C328'")]
    [InlineData("a real number", "UPDATE prefs SET value = 1.5 WHERE key = 'HIGHSCORE';", "1.5")]
    public void One_bad_row_sets_aside_only_its_key(string damage, string sql, string spelled)
    {
        Saved();
        var store = folder.Open();
        store.SetInt("alltext", 50);
        store.SetInt("HIGHSCORE", 940);
        store.Flush();
        folder.Close(); // the copy now holds them too
        store = folder.Open();
        store.SetInt("alltext", 51); // newer than the copy
        store.Flush();
        Sql(sql);
        var readLog = new MemoryLog();
        var log = new MemoryLog();

        Assert.Equal((damage, 51, false), (damage, OnDisk(readLog).GetInt("alltext"), OnDisk().HasKey("HIGHSCORE")));
        Assert.Contains(readLog.Errors, e => e.Contains("'HIGHSCORE'", StringComparison.Ordinal));
        var reopened = folder.Open(log);
        reopened.Flush();

        Assert.Equal((damage, 51, 1, 203), (damage, reopened.GetInt("alltext"), reopened.GetInt("a"), reopened.Snapshot().Count));
        Assert.Equal(spelled, reopened.GetText("HIGHSCORE.unreadable"));
        Assert.False(reopened.HasKey("HIGHSCORE"));
        Assert.Contains("'HIGHSCORE' is unreadable", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(Dir, "prefs.db.corrupt-*"));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("made again", StringComparison.Ordinal));
        folder.Close();
        Assert.Equal((spelled, false), (OnDisk().GetText("HIGHSCORE.unreadable"), OnDisk().HasKey("HIGHSCORE")));
    }

    /// <summary>A database whose log holds committed saves but whose log index was removed: a reader reads those saves, and changes nothing.</summary>
    [Fact]
    public void Reading_a_log_without_its_index_reads_the_saves_in_the_log_and_changes_nothing()
    {
        var store = folder.Open();
        store.SetInt("alltext", 42);
        store.Flush();
        folder.Close();
        // A running game's log, then killed: copied while open, as a crash leaves it.
        store = folder.Open();
        store.SetInt("alltext", 77);
        store.Flush();
        var db = File.ReadAllBytes(DbPath);
        var wal = File.ReadAllBytes(DbPath + "-wal");
        folder.Close();
        File.WriteAllBytes(DbPath, db);
        File.WriteAllBytes(DbPath + "-wal", wal);
        File.Delete(DbPath + "-shm");
        var listing = folder.Listing();
        var log = new MemoryLog();

        Assert.Equal(77, OnDisk(log).GetInt("alltext"));

        Assert.Equal(listing, folder.Listing());
        Assert.Empty(log.Errors);
        Assert.Equal(77, folder.Open().GetInt("alltext"));
    }

    /// <summary>The log and its index are plain files beside the database: a link or a folder in their place stops the opening, naming the file, and nothing changes.</summary>
    [Theory]
    [InlineData("-wal", "link")]
    [InlineData("-shm", "link")]
    [InlineData("-wal", "folder")]
    public void What_stands_where_the_log_belongs_stops_the_opening_and_is_named(string suffix, string what)
    {
        Saved();
        var path = DbPath + suffix;
        if (what == "link") File.CreateSymbolicLink(path, folder.At("elsewhere"));
        else Directory.CreateDirectory(path);
        var listing = folder.Listing();

        var e = Assert.Throws<PreferenceStoreException>(() => folder.Open());

        Assert.Equal((PreferenceStoreProblem.CannotOpen, path), (e.Problem, e.Path));
        Assert.Contains(what == "link" ? "is a symbolic link" : "is not a regular file: it is a folder", e.Message, StringComparison.Ordinal);
        Assert.Equal(listing, folder.Listing());
        Assert.Empty(Directory.GetFileSystemEntries(Dir, "prefs.db.corrupt-*"));
        if (what == "link") File.Delete(path);
        else Directory.Delete(path);
        Assert.Equal(1, folder.Open().GetInt("a"));
    }

    [Fact]
    public void A_database_link_that_names_nothing_stops_the_opening_and_stays()
    {
        Saved();
        File.Move(DbPath, folder.At("moved.db"));
        File.CreateSymbolicLink(DbPath, folder.At("unmounted/prefs.db"));

        var e = Assert.Throws<PreferenceStoreException>(() => folder.Open());

        Assert.Contains("which does not exist", e.Message, StringComparison.Ordinal);
        Assert.NotNull(new FileInfo(DbPath).LinkTarget);
    }

    [Fact]
    public void The_last_good_copy_is_written_at_close_and_at_most_once_an_interval()
    {
        int Copied()
        {
            Assert.True(JsonPreferenceFile.TryRead(SnapshotPath, out var data, out _));
            return data.Ints.GetValueOrDefault("a", -1);
        }
        var store = folder.Open(options: new PreferenceStoreOptions { WriteInBackground = true });
        for (var i = 1; i <= 100; i++)
        {
            store.SetInt("a", i);
            store.Flush();
        }
        Assert.True(store.WaitUntilWritten());
        Assert.False(File.Exists(SnapshotPath)); // not on the flushes' path

        folder.Close();
        Assert.Equal(100, Copied());

        var often = folder.Open(options: new PreferenceStoreOptions { WriteInBackground = true, SnapshotEvery = TimeSpan.Zero });
        often.SetInt("a", 101);
        often.Flush();
        Assert.True(often.WaitUntilWritten());
        Assert.Equal(101, Copied());
    }

    [Fact]
    public void Reading_changes_nothing_in_the_folder_while_the_store_is_open_or_after()
    {
        var writer = folder.Open(options: new PreferenceStoreOptions { WriteInBackground = true });
        writer.SetInt("a", 1);
        writer.Flush();
        Assert.True(writer.WaitUntilWritten());
        var open = folder.Listing();

        Assert.Equal(1, OnDisk().GetInt("a"));
        Assert.Equal(open, folder.Listing());
        folder.Close();
        var closed = folder.Listing();
        Assert.DoesNotContain("prefs.db-wal", closed, StringComparison.Ordinal);

        Assert.Equal(1, OnDisk().GetInt("a"));
        Assert.Equal(closed, folder.Listing());
    }

    [Fact]
    public void A_database_that_cannot_be_written_now_is_logged_and_its_keys_written_with_the_next_flush()
    {
        var log = new MemoryLog();
        var store = folder.Open(log, new PreferenceStoreOptions { WriteInBackground = true });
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
        store.Flush();

        Assert.True(store.WaitUntilWritten());
        Assert.Equal((2, 3), (OnDisk().GetInt("a"), OnDisk().GetInt("b")));
    }

    /// <summary>
    /// Another connection holding the database (a backup tool, a sync client): a save waits for it a
    /// bounded time and is written once it lets go within that time; one held longer fails, logged,
    /// and goes with the next flush.
    /// </summary>
    [Fact]
    public async Task A_save_waits_a_while_for_another_connection_that_holds_the_database()
    {
        var log = new MemoryLog();
        var store = folder.Open(log, new PreferenceStoreOptions { WriteInBackground = true });
        store.SetInt("a", 1);
        store.Flush();
        Assert.True(store.WaitUntilWritten());

        using (var holder = SqlFile.Connect(DbPath))
        {
            using (var begin = holder.CreateCommand())
            {
                begin.CommandText = "BEGIN IMMEDIATE;";
                begin.ExecuteNonQuery();
            }
            store.SetInt("a", 2);
            store.Flush();
            await Task.Delay(500);
            using var commit = holder.CreateCommand();
            commit.CommandText = "COMMIT;";
            commit.ExecuteNonQuery();
        }
        Assert.True(store.WaitUntilWritten());
        Assert.Equal(2, OnDisk().GetInt("a"));
        Assert.Empty(log.Errors);

        using (var holder = SqlFile.Connect(DbPath))
        {
            using var begin = holder.CreateCommand();
            begin.CommandText = "BEGIN IMMEDIATE;";
            begin.ExecuteNonQuery();
            store.SetInt("a", 3);
            store.Flush();
            Assert.False(store.WaitUntilWritten());
        }
        Assert.Contains("database is locked", Assert.Single(log.Errors), StringComparison.Ordinal);
        store.Flush();
        Assert.True(store.WaitUntilWritten());
        Assert.Equal(3, OnDisk().GetInt("a"));
    }
}
