namespace GaborGym.Engine.Tests.Storage;

/// <summary>
/// Long texts in the database: kept in parts by the layout a program gives (or in slices), so that a
/// text that grows at its end rewrites only its last part, and read back as the very text stored.
/// </summary>
public sealed class DatabasePartsTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public DatabasePartsTests() => Directory.CreateDirectory(folder.Path);

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.At(PreferenceFolder.DatabaseName);

    /// <summary>A layout of a test's own: a text of lines, a line an item, four to a part; <paramref name="lossy"/> gives back its lines without their last.</summary>
    private sealed class Lines(bool lossy = false) : IStoredTextLayout
    {
        public string Name => lossy ? "lossy-lines" : "lines";

        public int ItemsPerPart => 4;

        public bool TrySplit(string text, out string head, out IReadOnlyList<string> items)
        {
            head = "lines";
            items = text.Split('\n');
            return text.Contains('\n', StringComparison.Ordinal);
        }

        /// <summary>How many texts were joined.</summary>
        public int Joins { get; private set; }

        public string Join(string head, IReadOnlyList<string> items)
        {
            Joins++;
            return head == "lines" ? string.Join('\n', lossy ? items.SkipLast(1) : items) : throw new FormatException("not a head of lines");
        }
    }

    private SqlitePreferenceFile OpenFile(params IStoredTextLayout[] layouts)
    {
        if (!File.Exists(DbPath)) SqlitePreferenceFile.Create(DbPath, PreferenceChanges.None, layouts);
        var file = SqlitePreferenceFile.OpenToWrite(DbPath, layouts);
        Assert.Null(file.Problem());
        file.CheckWritable();
        file.KeepWriteAheadLog();
        return file;
    }

    private static PreferenceChanges Set(string key, object? value)
    {
        var data = new PreferenceData();
        if (value is int n) data.Ints[key] = n;
        else if (value is string text) data.Texts[key] = text;
        return PreferenceChanges.Of([key], data);
    }

    private static string History(int lines) => string.Join('\n', Enumerable.Range(1, lines).Select(i => $"day {i:00000}: {i % 7} clears"));

    private string Scalar(string sql)
    {
        using var db = SqlFile.Connect(DbPath);
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>
    /// Day after day a history grows by one line: each save changes the part at its end, and on
    /// the day a part begins that part and the count of parts in the text's row (in slices, the
    /// slice that fills up too), whatever the history's length; and it reads back as it is.
    /// </summary>
    [Theory]
    [InlineData("by its layout", 200, 50)]
    [InlineData("by its layout", 20_000, 5_000)]
    [InlineData("in slices", 200, 2)]
    [InlineData("in slices", 20_000, 200)]
    public void A_history_that_grows_at_its_end_rewrites_only_its_last_part(string how, int days, int parts)
    {
        IStoredTextLayout[] layouts = how == "by its layout" ? [new Lines()] : [];
        using (var file = OpenFile(layouts))
        {
            file.Write(Set("history", History(days)));
            file.Write(Set("streak", 3));
            Assert.Equal((how, parts.ToString(System.Globalization.CultureInfo.InvariantCulture)), (how, Scalar("SELECT count(*) FROM parts WHERE key = 'history';")));
            for (var day = days + 1; day <= days + 10; day++)
            {
                var before = file.TotalChanges;
                file.Write(Set("history", History(day)));

                var starts = how == "by its layout" ? (day - 1) % 4 == 0 : History(day).Length / TextSlices.SliceLength != History(day - 1).Length / TextSlices.SliceLength;
                Assert.InRange(file.TotalChanges - before, 1, starts ? (how == "by its layout" ? 2 : 3) : 1);
            }
        }

        using var reopened = OpenFile(layouts);
        var read = reopened.ReadAll(new MemoryLog());
        Assert.Equal(History(days + 10), read.Texts["history"]);
        Assert.Equal(3, read.Ints["streak"]);
        Assert.Empty(read.Unreadable);
    }

    /// <summary>A history is joined from its parts only when it is read: opening the store and reading other keys costs nothing of it.</summary>
    [Fact]
    public void A_history_is_joined_only_when_it_is_first_read()
    {
        var lines = new Lines();
        var store = folder.Open(options: new PreferenceStoreOptions { Layouts = [lines] });
        store.SetText("history", History(3000));
        store.SetInt("streak", 4);
        store.Flush();
        folder.Close();
        var written = lines.Joins;

        foreach (var reopened in new[] { folder.Open(options: new PreferenceStoreOptions { Layouts = [lines] }), folder.Read(layouts: [lines]) })
        {
            var before = lines.Joins;
            Assert.Equal((4, true, true), (reopened.GetInt("streak"), reopened.HasKey("history"), reopened.HoldsText("history")));
            Assert.Equal(before, lines.Joins);
            Assert.Equal(History(3000), reopened.GetText("history"));
            Assert.Equal(History(3000), reopened.GetText("history"));
            Assert.Equal(before + 1, lines.Joins);
        }
        Assert.True(written > 0);
    }

    /// <summary>A history shortened to below the length kept in parts, and grown again: its parts go and come back, and it reads as it was set.</summary>
    [Fact]
    public void A_long_text_made_short_or_of_another_kind_leaves_no_parts_behind()
    {
        using var file = OpenFile(new Lines());
        foreach (var value in new object[] { History(300), "short\ntext", History(300), 7, History(50), null! })
        {
            file.Write(Set("history", value));

            var read = file.ReadAll(new MemoryLog());
            Assert.Equal(value, value is int ? read.Ints.GetValueOrDefault("history") : read.Texts.GetValueOrDefault("history"));
            var kept = value is string { Length: >= TextParts.LongText };
            Assert.Equal(kept, Scalar("SELECT count(*) FROM parts;") != "0");
        }
    }

    /// <summary>A layout that would not give the text back whole is not trusted with it: the text is kept in slices and reads back as it is.</summary>
    [Fact]
    public void A_text_its_layout_does_not_give_back_whole_is_kept_in_slices()
    {
        using (var file = OpenFile(new Lines(lossy: true))) file.Write(Set("history", History(300)));

        Assert.StartsWith("slices\n", Scalar("SELECT value FROM prefs WHERE key = 'history';"), StringComparison.Ordinal);
        using var reopened = OpenFile(new Lines(lossy: true));
        Assert.Equal(History(300), reopened.ReadAll(new MemoryLog()).Texts["history"]);
    }

    /// <summary>A value kept by a layout the program did not give its store: the opening stops, naming the key and layout, and reading does not pass off the last good copy for it.</summary>
    [Fact]
    public void A_value_kept_by_a_layout_not_given_stops_the_opening_and_the_reading()
    {
        var store = folder.Open(options: new PreferenceStoreOptions { Layouts = [new Lines()] });
        store.SetText("history", History(300));
        store.Flush();
        folder.Close();
        var listing = folder.Listing();

        var opening = Assert.Throws<MissingLayoutException>(() => folder.Open());
        var reading = Assert.Throws<MissingLayoutException>(() => folder.Read());

        Assert.Contains("'history' is kept in parts by the layout 'lines'", opening.Message, StringComparison.Ordinal);
        Assert.Equal(PreferenceStoreProblem.CannotOpen, reading.Problem);
        Assert.Equal(listing, folder.Listing());
        Assert.Equal(History(300), folder.Read(layouts: [new Lines()]).GetText("history"));
    }

    /// <summary>
    /// Parts that do not make their text (one removed, one spoilt) set that key alone aside, with its
    /// value and parts, once it is read (a missing part at the opening, a spoilt one when the text is
    /// first joined), and every other value is read.
    /// </summary>
    [Theory]
    [InlineData("DELETE FROM parts WHERE key = 'history' AND n = 7;")]
    [InlineData("UPDATE parts SET items = '[1, 2]' WHERE key = 'history' AND n = 3;")]
    [InlineData("UPDATE parts SET items = 'not json' WHERE key = 'history' AND n = 0;")]
    [InlineData("DELETE FROM parts WHERE key = 'history' AND n = 74;")]
    public void Parts_that_do_not_make_their_text_set_aside_only_their_key(string damage)
    {
        var store = folder.Open(options: new PreferenceStoreOptions { Layouts = [new Lines()] });
        store.SetText("history", History(300));
        store.SetInt("streak", 12);
        store.Flush();
        folder.Close();
        SqlFile.Run(DbPath, damage);
        var log = new MemoryLog();

        var reopened = folder.Open(log, new PreferenceStoreOptions { Layouts = [new Lines()] });
        Assert.Equal("", reopened.GetText("history")); // found out when it is read, at the latest
        reopened.Flush();

        Assert.Equal((12, false), (reopened.GetInt("streak"), reopened.HasKey("history")));
        Assert.StartsWith("[\"lines\\n75\\nlines\",", reopened.GetText("history.unreadable"), StringComparison.Ordinal);
        Assert.Contains("'history' is unreadable (its parts do not make its text", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "prefs.db.corrupt-*"));
    }

    /// <summary>A database an earlier version made has no table of parts: opened to write it gets one, and keeps what it held.</summary>
    [Fact]
    public void A_database_of_an_earlier_version_gets_its_parts_when_opened_to_write()
    {
        SqlFile.Run(DbPath, "PRAGMA journal_mode=WAL; CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL); "
            + $"INSERT INTO prefs VALUES ('streak', 0, 12), ('history', 1, '{History(300)}');");

        Assert.Equal(History(300), folder.Read(layouts: [new Lines()]).GetText("history"));
        var store = folder.Open(options: new PreferenceStoreOptions { Layouts = [new Lines()] });
        Assert.Equal((12, History(300)), (store.GetInt("streak"), store.GetText("history")));
        store.SetText("history", History(301));
        store.Flush();
        folder.Close();

        Assert.Equal("76", Scalar("SELECT count(*) FROM parts;"));
        Assert.Equal(History(301), folder.Read(layouts: [new Lines()]).GetText("history"));
    }
}
