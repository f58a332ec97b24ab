using System.Diagnostics;
using System.Text;
using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "gabor-gym-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private string StoreFile => Path.Combine(dir, JsonPreferenceStore.FileName);

    [Fact]
    public void Values_survive_a_flush_and_a_new_store_and_missing_keys_read_their_default()
    {
        var log = new MemoryLog();
        var store = new JsonPreferenceStore(dir, log);
        store.SetInt("clearcount", 4);
        store.SetText("gaborlist", "AAEAAAD/////");
        store.SetInt("Memory Puzzle  Level", -7);
        store.SetText("note", "日本語 and \"quotes\" \u2028 \U0001F600");
        store.Flush();

        var again = new JsonPreferenceStore(dir, log);

        Assert.Equal(4, again.GetInt("clearcount"));
        Assert.Equal("AAEAAAD/////", again.GetText("gaborlist"));
        Assert.Equal(-7, again.GetInt("Memory Puzzle  Level"));
        Assert.Equal("日本語 and \"quotes\" \u2028 \U0001F600", again.GetText("note"));
        Assert.Equal(1, again.GetInt("returncount", 1));
        Assert.False(again.HasKey("CLEARCOUNT"));
        Assert.True(again.HasKey("gaborlist"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_file_lists_the_keys_in_order_whatever_order_they_were_set_in()
    {
        var log = new MemoryLog();
        var forwards = new JsonPreferenceStore(Path.Combine(dir, "a"), log);
        var backwards = new JsonPreferenceStore(Path.Combine(dir, "b"), log);
        string[] keys = ["b", "B", "a", "returncount", "clearcount"];
        for (var i = 0; i < keys.Length; i++)
        {
            forwards.SetInt(keys[i], i);
            forwards.SetText("t" + keys[i], keys[i]);
        }
        for (var i = keys.Length - 1; i >= 0; i--)
        {
            backwards.SetText("t" + keys[i], keys[i]);
            backwards.SetInt(keys[i], i);
        }
        forwards.Flush();
        backwards.Flush();

        var text = File.ReadAllText(forwards.FilePath);
        Assert.Equal(text, File.ReadAllText(backwards.FilePath));
        var at = keys.Order(StringComparer.Ordinal).Select(k => text.IndexOf($"\"{k}\":", StringComparison.Ordinal)).ToList();
        Assert.All(at, i => Assert.True(i >= 0));
        Assert.Equal(at.Order().ToList(), at);
    }

    [Fact]
    public void Writes_without_a_flush_are_not_on_disk()
    {
        var store = new JsonPreferenceStore(dir, new MemoryLog());
        store.SetInt("markflag", 3);

        Assert.False(new JsonPreferenceStore(dir, new MemoryLog()).HasKey("markflag"));
    }

    /// <summary>A store saved with a = 1 and then a = 2: its last good copy holds a = 1.</summary>
    private JsonPreferenceStore SavedTwice()
    {
        var store = new JsonPreferenceStore(dir, new MemoryLog());
        store.SetInt("a", 1);
        store.Flush();
        store.SetInt("a", 2);
        store.Flush();
        return store;
    }

    /// <summary>Store files that are not exactly one store: each must be set aside, never half read.</summary>
    private static byte[] Damaged(string damage) => damage switch
    {
        "truncated" => Encoding.UTF8.GetBytes("{\"ints\": {\"a\": 1}, \"texts\": {"),
        "zeroed blocks" => new byte[6],
        "not an object" => Encoding.UTF8.GetBytes("[1, 2, 3]"),
        "a section not an object" => Encoding.UTF8.GetBytes("{\"ints\": [1], \"texts\": {}}"),
        "an unpaired surrogate in a key" => Encoding.UTF8.GetBytes("{\"ints\": {\"\\ud800\": 1}}"),
        "invalid UTF-8 in a text" => [.. Encoding.UTF8.GetBytes("{\"ints\": {\"a\": 9}, \"texts\": {\"t\": \""), 0xFF, .. "\"}}"u8],
        "invalid UTF-8 in a key" => [.. "{\"ints\": {\"a"u8, 0xC3, .. "\": 9}}"u8],
        "two ints sections" => Encoding.UTF8.GetBytes("{\"ints\": {\"a\": 9}, \"texts\": {}, \"ints\": {\"b\": 9}}"),
        "two texts sections" => Encoding.UTF8.GetBytes("{\"ints\": {}, \"texts\": {\"t\": \"x\"}, \"texts\": {\"u\": \"y\"}}"),
        "a key twice" => Encoding.UTF8.GetBytes("{\"ints\": {\"a\": 9, \"a\": 8}}"),
        _ => throw new ArgumentException(damage),
    };

    [Theory]
    [InlineData("truncated")]
    [InlineData("zeroed blocks")]
    [InlineData("not an object")]
    [InlineData("a section not an object")]
    [InlineData("an unpaired surrogate in a key")]
    [InlineData("invalid UTF-8 in a text")]
    [InlineData("invalid UTF-8 in a key")]
    [InlineData("two ints sections")]
    [InlineData("two texts sections")]
    [InlineData("a key twice")]
    public void A_damaged_file_is_kept_aside_logged_and_the_last_good_copy_is_used(string damage)
    {
        var first = SavedTwice();
        var bytes = Damaged(damage);
        File.WriteAllBytes(first.FilePath, bytes);

        var log = new MemoryLog();
        var store = new JsonPreferenceStore(dir, log);

        Assert.Equal(1, store.GetInt("a"));
        Assert.Contains("unreadable", Assert.Single(log.Errors));
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        store.Flush();
        Assert.Equal(1, new JsonPreferenceStore(dir, new MemoryLog()).GetInt("a"));
    }

    /// <summary>
    /// One value that is not of its section's kind sets aside that key alone: the player's other
    /// progress is read, the value is kept under its aside name as the file spelled it (or, too long
    /// for a text, in a whole copy of the file), the log names it, and a save keeps it so.
    /// </summary>
    [Theory]
    [InlineData("ints", "1.5")]
    [InlineData("ints", "\"one\"")]
    [InlineData("ints", "2147483648")]
    [InlineData("ints", "null")]
    [InlineData("texts", "5")]
    [InlineData("texts", "[\"a\"]")]
    [InlineData("texts", "\"\\ud800\"")]
    [InlineData("texts", "too long")]
    public void One_value_of_the_wrong_kind_sets_aside_only_its_key(string section, string raw)
    {
        if (raw == "too long") raw = "\"" + new string('A', PreferenceLimits.MaxTextLength + 1) + "\"";
        Directory.CreateDirectory(dir);
        var bytes = Encoding.UTF8.GetBytes(
            "{\"ints\": {\"streak\": 12, \"HIGHSCORE\": 940" + (section == "ints" ? ", \"typeid\": " + raw : "") + "}, " +
            "\"texts\": {\"gaborlist\": \"AAEAAAD/////\"" + (section == "texts" ? ", \"typeid\": " + raw : "") + "}}");
        File.WriteAllBytes(StoreFile, bytes);
        var log = new MemoryLog();

        var store = new JsonPreferenceStore(dir, log);
        store.Flush();
        store.Dispose();
        var again = new JsonPreferenceStore(dir, new MemoryLog());

        foreach (var s in new[] { store, again })
        {
            Assert.Equal((12, 940, "AAEAAAD/////"), (s.GetInt("streak"), s.GetInt("HIGHSCORE"), s.GetText("gaborlist")));
            Assert.False(s.HasKey("typeid"));
        }
        Assert.Contains("'typeid' is unreadable", Assert.Single(log.Errors));
        if (raw.Length <= PreferenceLimits.MaxTextLength)
        {
            Assert.Equal(raw, again.GetText("typeid.unreadable"));
            Assert.Empty(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        }
        else
        {
            Assert.False(again.HasKey("typeid.unreadable"));
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"))));
        }
    }

    [Fact]
    public void Opened_to_read_a_value_of_the_wrong_kind_is_logged_and_listed_and_the_rest_read()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(StoreFile, "{\"ints\": {\"streak\": 12, \"typeid\": 1.5}, \"texts\": {\"t\": 3}}");
        var before = Listing();
        var log = new MemoryLog();

        var store = new JsonPreferenceStore(dir, log, new PreferenceStoreOptions { ReadOnly = true });

        Assert.Equal(12, store.GetInt("streak"));
        Assert.Equal(["typeid", "t"], store.UnreadableKeys);
        Assert.Equal(2, log.Errors.Count(e => e.Contains("open only to read", StringComparison.Ordinal)));
        Assert.Equal(before, Listing());
    }

    [Fact]
    public void A_key_read_as_the_other_kind_reads_as_the_default_and_is_logged_once()
    {
        var log = new MemoryLog();
        var store = new JsonPreferenceStore(dir, log);
        store.SetText("clearcount", "2");
        store.SetInt("note", 3);

        Assert.Equal((5, 5, "-", "-"), (store.GetInt("clearcount", 5), store.GetInt("clearcount", 5), store.GetText("note", "-"), store.GetText("note", "-")));
        Assert.Equal(["Stored value 'clearcount' is a text where an integer is read; it reads as 5.", "Stored value 'note' is an integer where a text is read; it reads as \"-\"."], log.Errors);
        Assert.Equal(("2", 3), (store.GetText("clearcount"), store.GetInt("note")));
    }

    [Fact]
    public void A_damaged_file_without_a_good_copy_starts_empty_and_is_still_kept()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(StoreFile, "not json");
        var log = new MemoryLog();

        var store = new JsonPreferenceStore(dir, log);

        Assert.False(store.HasKey("a"));
        Assert.NotEmpty(log.Errors);
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_value_kept_aside_moves_to_the_first_free_aside_name_is_logged_and_is_saved()
    {
        var log = new MemoryLog();
        var store = new JsonPreferenceStore(dir, log);
        store.SetText("list", "first damage");
        store.SetText("list.unreadable", "older damage");
        store.SetInt("count", 7);

        var aside = store.KeepAside("list", "not Base64");
        var asideInt = store.KeepAside("count", "not a list");
        store.Flush();

        Assert.Equal(("list.unreadable-2", "count.unreadable"), (aside, asideInt));
        var again = new JsonPreferenceStore(dir, new MemoryLog());
        Assert.False(again.HasKey("list"));
        Assert.False(again.HasKey("count"));
        Assert.Equal(("first damage", "older damage", 7), (again.GetText("list.unreadable-2"), again.GetText("list.unreadable"), again.GetInt("count.unreadable")));
        Assert.Equal(
            ["Stored value 'list' is unreadable (not Base64); kept aside as 'list.unreadable-2'.", "Stored value 'count' is unreadable (not a list); kept aside as 'count.unreadable'."],
            log.Errors);
        Assert.Null(store.KeepAside("missing", "nothing there"));
        Assert.Equal(2, log.Errors.Count());

        // Opened only to read, the store says what it found and changes nothing.
        store.Dispose();
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ints\": {}, \"texts\": {\"list\": \"new damage\"}}");
        var readLog = new MemoryLog();
        var reader = new JsonPreferenceStore(dir, readLog, new PreferenceStoreOptions { ReadOnly = true });
        Assert.Null(reader.KeepAside("list", "not Base64"));
        Assert.Equal("new damage", reader.GetText("list"));
        Assert.Contains(readLog.Errors, e => e.Contains("open only to read", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("touchclearlist.unreadable", "touchclearlist")]
    [InlineData("touchclearlist.unreadable-2", "touchclearlist")]
    [InlineData("a.unreadable.unreadable-12", "a.unreadable")]
    [InlineData("touchclearlist.unreadable-1", null)]
    [InlineData("touchclearlist.unreadable-02", null)]
    [InlineData("touchclearlist.unreadable-", null)]
    [InlineData("touchclearlist.unreadablex", null)]
    [InlineData(".unreadable", null)]
    [InlineData("touchclearlist", null)]
    public void Aside_names_are_told_apart_from_other_keys(string name, string? key)
    {
        Assert.Equal(key is not null, AsideKeys.TryGetKey(name, out var found));
        if (key is not null)
        {
            Assert.Equal(key, found);
            Assert.Contains(name, Enumerable.Range(1, 20).Select(n => AsideKeys.Name(key, n)));
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("folder")]
    public void What_is_not_a_regular_file_is_set_aside_without_being_read(string kind)
    {
        SavedTwice();
        File.Delete(StoreFile);
        switch (kind)
        {
            case "fifo": // opening it to read would wait for a writer for ever
                Process.Start("mkfifo", StoreFile).WaitForExit();
                break;
            case "device": // reading it would never end
                File.CreateSymbolicLink(StoreFile, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(StoreFile);
                break;
        }
        var log = new MemoryLog();

        var store = new JsonPreferenceStore(dir, log);

        Assert.Equal(1, store.GetInt("a"));
        Assert.Contains("not a regular file", Assert.Single(log.Errors));
        Assert.Single(Directory.GetFileSystemEntries(dir, "prefs.json.corrupt-*"));
        store.SetInt("a", 3);
        store.Flush();
        Assert.Equal(3, new JsonPreferenceStore(dir, new MemoryLog()).GetInt("a"));
    }

    [Fact]
    public void Opening_to_read_never_changes_the_folder_and_says_which_copy_it_read()
    {
        var first = SavedTwice();
        File.WriteAllText(StoreFile, "{\"ints\": ");
        File.WriteAllText(StoreFile + ".tmp", "left by a crash");
        var before = Listing();

        var log = new MemoryLog();
        var store = new JsonPreferenceStore(dir, log, new PreferenceStoreOptions { ReadOnly = true });

        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(before, Listing());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is unreadable", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.Contains("Read the last good copy " + first.BackupPath, StringComparison.Ordinal));
        Assert.Throws<InvalidOperationException>(() => store.SetInt("a", 3));
        Assert.Throws<InvalidOperationException>(store.Flush);
        Assert.Equal(before, Listing());

        var missing = Path.Combine(dir, "missing");
        Assert.False(new JsonPreferenceStore(missing, log, new PreferenceStoreOptions { ReadOnly = true }).HasKey("a"));
        Assert.False(Directory.Exists(missing));
    }

    private string Listing() =>
        string.Join("\n", Directory.GetFileSystemEntries(dir).Order(StringComparer.Ordinal).Select(p => $"{Path.GetFileName(p)} {Convert.ToHexString(File.ReadAllBytes(p))}"));

    [Fact]
    public void A_temporary_file_left_by_a_cut_short_save_is_removed_at_the_next_start()
    {
        var first = new JsonPreferenceStore(dir, new MemoryLog());
        first.SetInt("a", 1);
        first.Flush();
        File.WriteAllBytes(StoreFile + ".tmp", new byte[1 << 20]);
        File.WriteAllBytes(first.BackupPath + ".tmp", new byte[1 << 10]);
        var log = new MemoryLog();

        var store = new JsonPreferenceStore(dir, log);

        Assert.Equal(1, store.GetInt("a"));
        Assert.False(File.Exists(StoreFile + ".tmp"));
        Assert.False(File.Exists(first.BackupPath + ".tmp"));
        Assert.Contains(log.Lines, l => l.Text.Contains("Removed prefs.json.tmp", StringComparison.Ordinal));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Texts_the_file_could_not_hold_exactly_are_refused_when_set()
    {
        var store = new JsonPreferenceStore(dir, new MemoryLog());
        store.SetText("t", "kept");

        var tooLong = Assert.Throws<ArgumentException>(() => store.SetText("t", new string('A', PreferenceLimits.MaxTextLength + 1)));
        Assert.Contains("at most 16,777,216", tooLong.Message);
        Assert.Throws<ArgumentException>(() => store.SetText("t", "half a pair \ud83d"));
        Assert.Throws<ArgumentException>(() => store.SetInt("key \udc00", 1));
        store.SetText("t", new string('A', PreferenceLimits.MaxTextLength));
        store.Flush();

        Assert.Equal(PreferenceLimits.MaxTextLength, new JsonPreferenceStore(dir, new MemoryLog()).GetText("t").Length);
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_last_good_copy()
    {
        var store = new JsonPreferenceStore(dir, new MemoryLog());
        store.SetInt("a", 1);
        store.Flush();
        Assert.False(File.Exists(store.BackupPath));
        var firstFile = File.ReadAllBytes(StoreFile);

        store.SetInt("a", 2);
        store.Flush();

        Assert.Equal(firstFile, File.ReadAllBytes(store.BackupPath));
        store.SetInt("a", 3);
        store.Flush();
        Assert.Contains("\"a\": 2", File.ReadAllText(store.BackupPath));
    }

    /// <summary>A store file that is a link into another folder (a synced copy), by an absolute or a relative link, or one naming no file yet.</summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_store_file_that_is_a_link_stays_one_and_the_file_it_names_is_saved(bool absolute, bool targetExists)
    {
        var synced = Path.Combine(dir, "synced");
        var store = Path.Combine(dir, "store");
        Directory.CreateDirectory(synced);
        Directory.CreateDirectory(store);
        var real = Path.Combine(synced, "prefs.json");
        if (targetExists) File.WriteAllText(real, "{\"ints\": {\"streak\": 3}, \"texts\": {}}");
        var link = Path.Combine(store, JsonPreferenceStore.FileName);
        File.CreateSymbolicLink(link, absolute ? real : Path.Combine("..", "synced", "prefs.json"));
        var log = new MemoryLog();

        using (var prefs = new JsonPreferenceStore(store, log))
        {
            Assert.Equal(targetExists ? 3 : 0, prefs.GetInt("streak"));
            prefs.SetInt("streak", 4);
            prefs.Flush();
            prefs.SetInt("streak", 5);
            prefs.Flush();
        }

        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Contains("\"streak\": 5", File.ReadAllText(real));
        Assert.Contains("\"streak\": 4", File.ReadAllText(real + ".bak"));
        Assert.Equal([JsonPreferenceStore.FileName], Directory.GetFileSystemEntries(store).Select(Path.GetFileName).Where(n => n != ".lock"));
        Assert.Equal(["prefs.json", "prefs.json.bak"], Directory.GetFileSystemEntries(synced).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(log.Errors);
        Assert.Equal(5, new JsonPreferenceStore(store, new MemoryLog()).GetInt("streak"));
    }
}
