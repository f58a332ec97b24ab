using System.Diagnostics;
using System.Text;
using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Storage;

/// <summary>A store kept as one JSON file (an earlier version's, and the last good copy's form): the file's form, and its recovery from damage.</summary>
public sealed class JsonStoreTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string dir => folder.Path;

    private string StoreFile => folder.At(PreferenceFolder.JsonName);

    private PreferenceStore Json(MemoryLog? log = null) => folder.OpenJson(log);

    private PreferenceStore Read(MemoryLog? log = null) => folder.Read(log);

    [Fact]
    public void The_file_lists_the_keys_in_order_whatever_order_they_were_set_in()
    {
        using var other = new StoreFolder();
        var forwards = Json();
        var backwards = other.OpenJson();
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

        var text = File.ReadAllText(forwards.FilePath!);
        Assert.Equal(text, File.ReadAllText(backwards.FilePath!));
        var at = keys.Order(StringComparer.Ordinal).Select(k => text.IndexOf($"\"{k}\":", StringComparison.Ordinal)).ToList();
        Assert.All(at, i => Assert.True(i >= 0));
        Assert.Equal(at.Order().ToList(), at);
    }

    /// <summary>A store saved with a = 1 and then a = 2, and closed: its last good copy holds a = 1.</summary>
    private void SavedTwice()
    {
        var store = Json();
        store.SetInt("a", 1);
        store.Flush();
        store.SetInt("a", 2);
        store.Flush();
        folder.Close();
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
        SavedTwice();
        var bytes = Damaged(damage);
        File.WriteAllBytes(StoreFile, bytes);

        var log = new MemoryLog();
        var store = Json(log);

        Assert.Equal(1, store.GetInt("a"));
        Assert.Contains("unreadable", Assert.Single(log.Errors));
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Equal(1, Read().GetInt("a")); // written back at once
        Assert.Equal(1, Json().GetInt("a"));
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

        var store = Json(log);
        store.Flush();
        var held = (store.GetInt("streak"), store.GetInt("HIGHSCORE"), store.GetText("gaborlist"), store.HasKey("typeid"));
        var again = Json();

        Assert.Equal((12, 940, "AAEAAAD/////", false), held);
        Assert.Equal((12, 940, "AAEAAAD/////", false), (again.GetInt("streak"), again.GetInt("HIGHSCORE"), again.GetText("gaborlist"), again.HasKey("typeid")));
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

        var store = Read(log);

        Assert.Equal(12, store.GetInt("streak"));
        Assert.Equal(["typeid", "t"], store.UnreadableKeys);
        Assert.Equal(2, log.Errors.Count(e => e.Contains("open only to read", StringComparison.Ordinal)));
        Assert.Equal(before, Listing());
    }

    [Fact]
    public void A_damaged_file_without_a_good_copy_starts_empty_and_is_still_kept()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(StoreFile, "not json");
        var log = new MemoryLog();

        var store = Json(log);

        Assert.False(store.HasKey("a"));
        Assert.NotEmpty(log.Errors);
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void Opened_only_to_read_a_value_kept_aside_is_logged_and_stays()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(StoreFile, "{\"ints\": {}, \"texts\": {\"list\": \"new damage\"}}");
        var readLog = new MemoryLog();
        var reader = Read(readLog);

        Assert.Null(reader.KeepAside("list", "not Base64"));
        Assert.Equal("new damage", reader.GetText("list"));
        Assert.Contains(readLog.Errors, e => e.Contains("open only to read", StringComparison.Ordinal));
    }

    /// <summary>A file that holds a key both as an integer and as a text (an earlier version kept both): the integer stays, the text is kept aside.</summary>
    [Fact]
    public void A_key_in_both_sections_keeps_its_integer_and_sets_its_text_aside()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(StoreFile, "{\"ints\": {\"k\": 5}, \"texts\": {\"k\": \"a text\"}}");
        var log = new MemoryLog();

        var store = Json(log);
        store.Flush();
        folder.Close();

        foreach (var s in new[] { Read(), Json() })
            Assert.Equal("k=5, k.unreadable=\"a text\"", string.Join(", ", s.Snapshot().Select(p => $"{p.Key}={p.Value}")));
        Assert.Contains("'k' is unreadable (the key holds an integer too)", Assert.Single(log.Errors), StringComparison.Ordinal);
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

        var store = Json(log);

        Assert.Equal(1, store.GetInt("a"));
        Assert.Contains("not a regular file", Assert.Single(log.Errors));
        Assert.Single(Directory.GetFileSystemEntries(dir, "prefs.json.corrupt-*"));
        store.SetInt("a", 3);
        store.Flush();
        Assert.Equal(3, Json().GetInt("a"));
    }

    [Fact]
    public void Opening_to_read_never_changes_the_folder_and_says_which_copy_it_read()
    {
        SavedTwice();
        File.WriteAllText(StoreFile, "{\"ints\": ");
        File.WriteAllText(StoreFile + ".tmp", "left by a crash");
        var before = Listing();

        var log = new MemoryLog();
        var store = Read(log);

        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(before, Listing());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is unreadable", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.Contains("Read the last good copy " + StoreFile + ".bak", StringComparison.Ordinal));
        Assert.Throws<InvalidOperationException>(() => store.SetInt("a", 3));
        Assert.Throws<InvalidOperationException>(store.Flush);
        Assert.Equal(before, Listing());

        var missing = Path.Combine(dir, "missing");
        Assert.False(PreferenceFolder.Read(missing, log).HasKey("a"));
        Assert.False(Directory.Exists(missing));
    }

    private string Listing() =>
        string.Join("\n", Directory.GetFileSystemEntries(dir).Order(StringComparer.Ordinal).Select(p => $"{Path.GetFileName(p)} {Convert.ToHexString(File.ReadAllBytes(p))}"));

    [Fact]
    public void A_temporary_file_left_by_a_cut_short_save_is_removed_at_the_next_start()
    {
        var first = Json();
        first.SetInt("a", 1);
        first.Flush();
        folder.Close();
        File.WriteAllBytes(StoreFile + ".tmp", new byte[1 << 20]);
        File.WriteAllBytes(StoreFile + ".bak.tmp", new byte[1 << 10]);
        var log = new MemoryLog();

        var store = Json(log);

        Assert.Equal(1, store.GetInt("a"));
        Assert.False(File.Exists(StoreFile + ".tmp"));
        Assert.False(File.Exists(StoreFile + ".bak.tmp"));
        Assert.Contains(log.Lines, l => l.Text.Contains("Removed prefs.json.tmp", StringComparison.Ordinal));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_last_good_copy()
    {
        var store = Json();
        var backup = StoreFile + ".bak";
        store.SetInt("a", 1);
        store.Flush();
        Assert.False(File.Exists(backup));
        var firstFile = File.ReadAllBytes(StoreFile);

        store.SetInt("a", 2);
        store.Flush();

        Assert.Equal(firstFile, File.ReadAllBytes(backup));
        store.SetInt("a", 3);
        store.Flush();
        Assert.Contains("\"a\": 2", File.ReadAllText(backup));
    }

    [Fact]
    public void A_write_the_disk_refuses_is_logged_and_made_again_at_the_next_flush()
    {
        var log = new MemoryLog();
        var store = folder.OpenJson(log, new PreferenceStoreOptions { WriteInBackground = true });
        var blocker = StoreFile + ".tmp";
        Directory.CreateDirectory(blocker); // the temporary file cannot be made
        store.SetInt("a", 1);
        store.Flush();

        Assert.False(store.WaitUntilWritten());
        Assert.Contains("not saved", Assert.Single(log.Errors));
        Assert.Equal(-1, Read().GetInt("a", -1));

        Directory.Delete(blocker);
        store.Flush(); // nothing changed since, but the last write failed

        Assert.True(store.WaitUntilWritten());
        Assert.Equal(1, Read().GetInt("a"));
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
        var link = Path.Combine(store, PreferenceFolder.JsonName);
        File.CreateSymbolicLink(link, absolute ? real : Path.Combine("..", "synced", "prefs.json"));
        var log = new MemoryLog();

        using (var locked = PreferenceFolder.Lock(store, TimeSpan.Zero))
        using (var prefs = locked.OpenJson(log))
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
        Assert.Equal([PreferenceFolder.JsonName], Directory.GetFileSystemEntries(store).Select(Path.GetFileName).Where(n => !n!.EndsWith(".lock", StringComparison.Ordinal)));
        Assert.Equal(["prefs.json", "prefs.json.bak"], Directory.GetFileSystemEntries(synced).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(log.Errors);
        Assert.Equal(5, PreferenceFolder.Read(store, new MemoryLog()).GetInt("streak"));
    }
}
