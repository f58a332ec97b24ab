namespace GaborGym.Engine.Tests.Storage;

/// <summary>
/// What the store promises over either of its file forms (the database, <see cref="StoreOverDatabaseTests"/>;
/// the JSON file, <see cref="StoreOverJsonFileTests"/>): values and kinds as set, one value a key,
/// only what changed handed to the file at a flush, values kept aside, failed writes made again.
/// Every write the store makes reaches the file through a counter, so a flush that hands over an
/// unchanged key, or takes an equal value for a change, fails here.
/// </summary>
public abstract class PreferenceStoreContract : IDisposable
{
    protected string Dir { get; } = Path.Combine(Path.GetTempPath(), "gabor-gym-contract-" + Guid.NewGuid().ToString("N"));

    private PreferenceStore? open;

    protected PreferenceStoreContract() => Directory.CreateDirectory(Dir);

    public void Dispose()
    {
        open?.Dispose();
        GC.SuppressFinalize(this);
        if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
    }

    /// <summary>The file form under test on <see cref="Dir"/> (made when missing), and what it holds.</summary>
    internal abstract IPreferenceFile OpenFile(ILog log, out PreferenceData held);

    /// <summary>What the file holds now, read as a new program would (the store left open).</summary>
    internal abstract PreferenceData ReadBack();

    /// <summary>Puts an integer key holding a text (<c>'one'</c>) into the closed file, as this form spells it.</summary>
    protected abstract void PutUnreadable(string key);

    /// <summary>How the aside key spells that value.</summary>
    protected abstract string UnreadableSpelling { get; }

    /// <summary>Rows the file itself counts as changed since it opened, where it counts them (SQLite's total_changes(); the texts here are short enough to be kept whole, a row each); null where it does not.</summary>
    internal virtual long? RowsChanged(IPreferenceFile file) => null;

    internal CountingFile Counted { get; private set; } = null!;

    /// <summary>Opens the store over a counted file (closing the one open before).</summary>
    protected PreferenceStore Open(MemoryLog? log = null, bool background = false)
    {
        Close();
        var l = log ?? new MemoryLog();
        Counted = new CountingFile(OpenFile(l, out var held));
        return open = new PreferenceStore(Dir, Counted, held, l, background);
    }

    protected void Close()
    {
        open?.Dispose();
        open = null;
    }

    private static string Contents(IReadOnlyDictionary<string, object> values) =>
        string.Join("\n", values.Select(p => $"{p.Key}={p.Value}({p.Value.GetType().Name})"));

    private string OnDisk() => Contents(ReadBack().All());

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Values_come_back_with_their_kinds_and_missing_keys_read_their_default(bool background)
    {
        var log = new MemoryLog();
        var store = Open(log, background);
        store.SetInt("clearcount", 4);
        store.SetInt("n", int.MinValue);
        store.SetInt("m", int.MaxValue);
        store.SetText("gaborlist", "AAEAAAD/////");
        store.SetInt("Memory Puzzle  Level", -7);
        store.SetText("note", "日本語 and \"quotes\" \u2028 \U0001F600, nul \0 inside");
        store.SetText("empty", "");
        store.Flush();
        Assert.True(store.WaitUntilWritten());
        var expected = Contents(store.Snapshot());

        Assert.Equal(expected, OnDisk());
        var again = Open();
        Assert.Equal(expected, Contents(again.Snapshot()));
        Assert.Equal((4, -7, "AAEAAAD/////", "日本語 and \"quotes\" \u2028 \U0001F600, nul \0 inside"),
            (again.GetInt("clearcount"), again.GetInt("Memory Puzzle  Level"), again.GetText("gaborlist"), again.GetText("note")));
        Assert.Equal((1, "-"), (again.GetInt("returncount", 1), again.GetText("missing", "-")));
        Assert.False(again.HasKey("CLEARCOUNT"));
        Assert.Empty(log.Errors);
    }

    /// <summary>A key holds one value: the last one set, of whichever kind, in memory, in the file and after a new start.</summary>
    [Theory]
    [InlineData("text then integer, one flush", false, 5)]
    [InlineData("text then integer, a flush between", true, 5)]
    [InlineData("integer then text, one flush", false, "a text")]
    [InlineData("integer then text, a flush between", true, "a text")]
    public void A_key_holds_the_last_value_set_whatever_its_kind(string order, bool flushBetween, object last)
    {
        var store = Open();
        var (first, second) = last is int ? ((object)"a text", (object)5) : (5, "a text");
        Set(store, "k", first);
        if (flushBetween) store.Flush();
        Set(store, "k", second);
        store.Flush();

        var expected = $"k={last}({last.GetType().Name})";
        Assert.Equal((order, expected), (order, Contents(store.Snapshot())));
        Assert.Equal((order, expected), (order, OnDisk()));
        Assert.Equal((order, expected), (order, Contents(Open().Snapshot())));
    }

    private static void Set(PreferenceStore store, string key, object value)
    {
        if (value is int n) store.SetInt(key, n);
        else store.SetText(key, (string)value);
    }

    [Fact]
    public void A_key_read_as_the_other_kind_reads_as_the_default_and_is_logged_once()
    {
        var log = new MemoryLog();
        var store = Open(log);
        store.SetText("clearcount", "2");
        store.SetInt("note", 3);

        Assert.Equal((5, 5, "-", "-"), (store.GetInt("clearcount", 5), store.GetInt("clearcount", 5), store.GetText("note", "-"), store.GetText("note", "-")));
        Assert.Equal(["Stored value 'clearcount' is a text where an integer is read; it reads as 5.", "Stored value 'note' is an integer where a text is read; it reads as \"-\"."], log.Errors);
        Assert.Equal(("2", 3), (store.GetText("clearcount"), store.GetInt("note")));
    }

    /// <summary>
    /// Flush after flush, what the file is handed: exactly the keys whose value is not what the last
    /// flush gave it. A value set to what it holds, or set and set back, is no change; a new kind is.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flush_hands_the_file_only_the_keys_whose_value_changed(bool background)
    {
        var store = Open(background: background);
        var steps = new (string What, Action<PreferenceStore> Change, string[] Handed)[]
        {
            ("three new keys", s => { s.SetInt("a", 1); s.SetText("b", "x"); s.SetText("big", new string('h', 1000)); }, ["a", "b", "big"]),
            ("each set to what it holds", s => { s.SetInt("a", 1); s.SetText("b", "x"); s.SetText("big", new string('h', 1000)); }, []),
            ("changed and changed back", s => { s.SetInt("a", 2); s.SetInt("a", 1); s.SetText("b", "y"); s.SetText("b", "x"); }, []),
            ("one key changed", s => s.SetInt("a", 2), ["a"]),
            ("a text turned into an integer", s => s.SetInt("b", 5), ["b"]),
            ("a long text changed at its end", s => s.SetText("big", new string('h', 999) + "i"), ["big"]),
            ("a key kept aside", s => s.KeepAside("a", "not a list"), ["a", "a.unreadable"]),
            ("nothing", _ => { }, []),
        };
        var rows = RowsChanged(Counted.Inner);
        foreach (var (what, change, handed) in steps)
        {
            var writes = Counted.Writes.Count;
            change(store);
            store.Flush();
            Assert.True(store.WaitUntilWritten());

            var got = Counted.Writes.Skip(writes).SelectMany(w => w.Keys).Order(StringComparer.Ordinal).ToArray();
            Assert.Equal((what, string.Join(" ", handed)), (what, string.Join(" ", got)));
            Assert.Equal((what, handed.Length > 0 ? 1 : 0), (what, Counted.Writes.Count - writes));
            if (rows is not null)
            {
                var now = RowsChanged(Counted.Inner)!.Value;
                Assert.Equal((what, (long)handed.Length), (what, now - rows.Value));
                rows = now;
            }
        }
        Assert.Equal("a.unreadable=2(Int32)\nb=5(Int32)\nbig=" + new string('h', 999) + "i(String)", OnDisk());
    }

    [Fact]
    public void Writes_without_a_flush_are_not_on_disk()
    {
        var store = Open();
        store.SetInt("kept", 1);
        store.Flush();
        store.SetInt("markflag", 3);

        Assert.Equal("kept=1(Int32)", OnDisk());
        Assert.Equal(0, Counted.Writes.Count - 1);
    }

    [Fact]
    public void A_value_kept_aside_moves_to_the_first_free_aside_name_is_logged_and_is_saved()
    {
        var log = new MemoryLog();
        var store = Open(log);
        store.SetText("list", "first damage");
        store.SetText("list.unreadable", "older damage");
        store.SetInt("count", 7);

        var aside = store.KeepAside("list", "not Base64");
        var asideInt = store.KeepAside("count", "not a list");
        store.Flush();

        Assert.Equal(("list.unreadable-2", "count.unreadable"), (aside, asideInt));
        var again = Open();
        Assert.False(again.HasKey("list"));
        Assert.False(again.HasKey("count"));
        Assert.Equal(("first damage", "older damage", 7), (again.GetText("list.unreadable-2"), again.GetText("list.unreadable"), again.GetInt("count.unreadable")));
        Assert.Equal(
            ["Stored value 'list' is unreadable (not Base64); kept aside as 'list.unreadable-2'.", "Stored value 'count' is unreadable (not a list); kept aside as 'count.unreadable'."],
            log.Errors);
        Assert.Null(again.KeepAside("missing", "nothing there"));
    }

    /// <summary>
    /// A value the file holds under a key but not as anything the store writes sets that key alone
    /// aside: the other keys are read, the value is kept under its aside name as the file spelled
    /// it, the log names it, and a flush writes both names.
    /// </summary>
    [Fact]
    public void A_value_the_file_holds_but_cannot_be_read_sets_aside_only_its_key()
    {
        var store = Open();
        store.SetInt("streak", 12);
        store.SetInt("typeid", 3);
        store.SetText("gaborlist", "AAEAAAD/////");
        store.Flush();
        Close();
        PutUnreadable("typeid");
        var log = new MemoryLog();

        var reopened = Open(log);
        reopened.Flush();

        var expected = $"gaborlist=AAEAAAD/////(String)\nstreak=12(Int32)\ntypeid.unreadable={UnreadableSpelling}(String)";
        Assert.Equal(expected, Contents(reopened.Snapshot()));
        Assert.Contains("'typeid' is unreadable", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal(["typeid", "typeid.unreadable"], Counted.Writes.Single().Keys.Order(StringComparer.Ordinal));
        Assert.Equal(expected, OnDisk());
        Assert.Equal(expected, Contents(Open().Snapshot()));
    }

    /// <summary>A write that fails is logged; the next flush writes its keys with its own, even when nothing changed since.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_write_is_logged_and_its_keys_go_with_the_next_flush(bool background)
    {
        var log = new MemoryLog();
        var store = Open(log, background);
        store.SetInt("a", 1);
        store.Flush();
        Assert.True(store.WaitUntilWritten());
        Counted.Failing = true;
        store.SetInt("a", 2);
        store.Flush();

        Assert.False(store.WaitUntilWritten());
        Assert.Contains("not saved", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal("a=1(Int32)", OnDisk());

        Counted.Failing = false;
        store.Flush(); // nothing changed since, but the last write failed
        Assert.True(store.WaitUntilWritten());
        Assert.Equal("a=2(Int32)", OnDisk());

        Counted.Failing = true;
        store.SetInt("a", 3);
        store.Flush();
        Assert.False(store.WaitUntilWritten());
        Counted.Failing = false;
        store.SetInt("b", 4);
        store.Flush(); // "a" changed in the failed write, "b" since
        Assert.True(store.WaitUntilWritten());
        Assert.Equal("a=3(Int32)\nb=4(Int32)", OnDisk());
    }

    [Fact]
    public void A_burst_of_background_flushes_ends_with_the_last_one_on_disk_and_closing_waits_for_it()
    {
        var log = new MemoryLog();
        var store = Open(log, background: true);
        for (var i = 1; i <= 500; i++)
        {
            store.SetInt("a", i);
            store.SetText("t", new string('x', i));
            store.Flush();
        }
        store.SetText("big", new string('y', 4 << 20));
        store.Flush();

        Close();

        Assert.Equal($"a=500(Int32)\nbig={new string('y', 4 << 20)}(String)\nt={new string('x', 500)}(String)", OnDisk());
        Assert.InRange(Counted.Writes.Count, 1, 501); // flushes during a write were folded into the next
        Assert.Throws<ObjectDisposedException>(store.Flush);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Texts_the_file_could_not_hold_exactly_are_refused_when_set()
    {
        var store = Open();
        store.SetText("t", "kept");

        var tooLong = Assert.Throws<ArgumentException>(() => store.SetText("t", new string('A', PreferenceLimits.MaxTextLength + 1)));
        Assert.Contains("at most 16,777,216", tooLong.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => store.SetText("t", "half a pair \ud83d"));
        Assert.Throws<ArgumentException>(() => store.SetInt("key \udc00", 1));
        store.SetText("t", new string('A', PreferenceLimits.MaxTextLength));
        store.Flush();

        Assert.Equal(PreferenceLimits.MaxTextLength, Open().GetText("t").Length);
    }

    /// <summary>The file under test, counting what the store hands it; told to, it fails as a full disk would.</summary>
    internal sealed class CountingFile(IPreferenceFile inner) : IPreferenceFile
    {
        private readonly List<IReadOnlyDictionary<string, object?>> writes = [];

        public IPreferenceFile Inner { get; } = inner;

        public volatile bool Failing;

        public List<IReadOnlyDictionary<string, object?>> Writes
        {
            get { lock (writes) return [.. writes]; }
        }

        public string FilePath => Inner.FilePath;

        public void Write(PreferenceChanges changes)
        {
            if (Failing) throw new IOException("No space left on device");
            Inner.Write(changes);
            lock (writes) writes.Add(changes.Values.ToDictionary(StringComparer.Ordinal));
        }

        public string? CopyAside(ILog log) => Inner.CopyAside(log);

        public void Dispose() => Inner.Dispose();
    }
}

/// <summary>The store's promises over its database.</summary>
public sealed class StoreOverDatabaseTests : PreferenceStoreContract
{
    private string DbPath => Path.Combine(Dir, PreferenceFolder.DatabaseName);

    internal override IPreferenceFile OpenFile(ILog log, out PreferenceData held)
    {
        if (!File.Exists(DbPath)) SqlitePreferenceFile.Create(DbPath, PreferenceChanges.None, []);
        var file = SqlitePreferenceFile.OpenToWrite(DbPath, []);
        Assert.Null(file.Problem());
        file.CheckWritable();
        file.KeepWriteAheadLog();
        held = file.ReadAll(log);
        return file;
    }

    internal override PreferenceData ReadBack()
    {
        using var file = SqlitePreferenceFile.OpenToRead(DbPath, []);
        return file.ReadAll(new MemoryLog());
    }

    internal override long? RowsChanged(IPreferenceFile file) => ((SqlitePreferenceFile)file).TotalChanges;

    protected override void PutUnreadable(string key) =>
        SqlFile.Run(DbPath, $"UPDATE prefs SET value = 'one' WHERE key = '{key}';");

    protected override string UnreadableSpelling => "'one'";
}

/// <summary>The store's promises over a JSON file.</summary>
public sealed class StoreOverJsonFileTests : PreferenceStoreContract
{
    private string JsonPath => Path.Combine(Dir, PreferenceFolder.JsonName);

    internal override IPreferenceFile OpenFile(ILog log, out PreferenceData held)
    {
        held = ReadBack();
        return new JsonPreferenceFile(new PreferenceFileWriter(JsonPath, log), held.Copy());
    }

    internal override PreferenceData ReadBack()
    {
        if (!File.Exists(JsonPath)) return new PreferenceData();
        Assert.True(JsonPreferenceFile.TryRead(JsonPath, out var data, out var why), why);
        return data;
    }

    protected override void PutUnreadable(string key)
    {
        var text = File.ReadAllText(JsonPath);
        var at = text.IndexOf($"\"{key}\": ", StringComparison.Ordinal) + key.Length + 4;
        var end = text.IndexOfAny([',', '\n'], at);
        File.WriteAllText(JsonPath, text[..at] + "\"one\"" + text[end..]);
    }

    protected override string UnreadableSpelling => "\"one\"";
}
