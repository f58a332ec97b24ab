using System.Diagnostics;
using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "gabor-gym-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Values_survive_a_flush_and_a_new_store_and_missing_keys_read_their_default()
    {
        var log = new MemoryLog();
        var store = new JsonPreferenceStore(dir, log);
        store.SetInt("clearcount", 4);
        store.SetText("gaborlist", "AAEAAAD/////");
        store.SetInt("Memory Puzzle  Level", -7);
        store.Flush();

        var again = new JsonPreferenceStore(dir, log);

        Assert.Equal(4, again.GetInt("clearcount"));
        Assert.Equal("AAEAAAD/////", again.GetText("gaborlist"));
        Assert.Equal(-7, again.GetInt("Memory Puzzle  Level"));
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

    [Theory]
    [InlineData("{\"ints\": {\"a\": 1}, \"texts\": {")]          // truncated
    [InlineData("\0\0\0\0\0\0")]                                 // zeroed blocks after a crash
    [InlineData("{\"ints\": {\"a\": \"one\"}}")]                  // a value of the wrong kind
    [InlineData("[1, 2, 3]")]
    public void A_corrupt_file_is_kept_aside_logged_and_the_last_good_copy_is_used(string damage)
    {
        var first = new JsonPreferenceStore(dir, new MemoryLog());
        first.SetInt("a", 1);
        first.Flush();
        first.SetInt("a", 2);
        first.Flush();
        File.WriteAllText(first.FilePath, damage);

        var log = new MemoryLog();
        var store = new JsonPreferenceStore(dir, log);

        Assert.Equal(1, store.GetInt("a"));
        Assert.Single(log.Errors);
        var aside = Directory.GetFiles(dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(damage, File.ReadAllText(aside[0]));
        store.Flush();
        Assert.Equal(1, new JsonPreferenceStore(dir, new MemoryLog()).GetInt("a"));
    }

    [Fact]
    public void A_corrupt_file_without_a_good_copy_starts_empty_and_is_still_kept()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, JsonPreferenceStore.FileName), "not json");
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

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_whole_old_or_new_file()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "GaborGym.StoreWriter.dll");
        var random = new Random(2024);
        var seen = 0;
        for (var round = 0; round < 25; round++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add(dir);
            using var child = Process.Start(start)!;
            Assert.Equal("ready", child.StandardOutput.ReadLine());
#pragma warning disable RS0030 // The writer process runs for a random moment before it is killed.
            Thread.Sleep(random.Next(1, 60));
#pragma warning restore RS0030
            child.Kill();
            child.WaitForExit();

            var store = new JsonPreferenceStore(dir, new MemoryLog());
            Assert.False(Directory.GetFiles(dir, "prefs.json.corrupt-*").Length > 0, "the store file was torn");
            var n = store.GetInt("counter");
            Assert.True(n >= seen, "a flushed value went back");
            if (n > 0) Assert.Equal(StoreWriterTextForTest(n), store.GetText("text"));
            seen = n;
        }
        Assert.True(seen > 0, "the writer never flushed");
    }

    // The writer's consistent pair: the same rule as the child program's.
    private static string StoreWriterTextForTest(int n) => $"value {n} " + new string((char)('a' + n % 26), 2000 + n % 997);
}
