using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.StoredProgress;

/// <summary>
/// The stored lists as the database keeps them, in parts: whatever their length and capacity, the
/// text the store hands out after a new start is the stored list byte for byte, so every reader
/// (the game, prefs get and export, the last good copy) reads the same list as before.
/// </summary>
public sealed class StoredListLayoutTests
{
    private static readonly IStoredTextLayout Layout = Assert.Single(StoredListLayout.All);

    private static List<ClearList> Records(int days, int capacity, int seed)
    {
        var random = new Random(seed);
        var list = new List<ClearList>(Math.Max(days, capacity));
        for (var i = 0; i < days; i++)
            list.Add(new ClearList(DateNumber.TextOf(new DateTime(1990, 1, 1).AddDays(i * 2 + random.Next(2))), random.Next(-3, 500)));
        return list;
    }

    private static string Text(Action<IPreferenceStore> set)
    {
        var store = new MemoryPreferenceStore();
        set(store);
        return store.GetText(Assert.Single(store.Snapshot()).Key);
    }

    /// <summary>A stored list of the app's: clear records (some with days that hold spaces) or integers, of a length and capacity.</summary>
    private static string List(string kind, int count, int capacity) => kind switch
    {
        "records" => Text(s => s.Set(PrefKeys.TouchClearList, Records(count, capacity, count))),
        "odd days" => Text(s => s.Set(PrefKeys.TouchClearList, [new ClearList("2024 03 05", 2), new ClearList(" ", int.MinValue), .. Records(count, capacity, 1)])),
        _ => Text(s => s.Set(PrefKeys.CalendarArray, [.. Enumerable.Range(0, count).Select(i => 20_000_000 + i * 37)])),
    };

    [Theory]
    [InlineData("records", 0, 0)]
    [InlineData("records", 1, 4)]
    [InlineData("records", 63, 64)]
    [InlineData("records", 64, 64)]
    [InlineData("records", 65, 128)]
    [InlineData("records", 3650, 4096)]
    [InlineData("records", 60_000, 60_000)]
    [InlineData("odd days", 100, 200)]
    [InlineData("integers", 0, 0)]
    [InlineData("integers", 64, 64)]
    [InlineData("integers", 3650, 3650)]
    [InlineData("integers", 250_000, 250_000)]
    public void A_stored_list_comes_back_from_its_parts_byte_for_byte(string kind, int count, int capacity)
    {
        var text = List(kind, count, capacity);

        Assert.True(Layout.TrySplit(text, out var head, out var items));
        Assert.Equal(text, Layout.Join(head, items));
    }

    [Theory]
    [InlineData("not Base64 at all")]
    [InlineData("AAEAAAD/////AQAAAAAAAAAMAgAAAA==")]
    public void A_text_that_is_no_stored_list_of_the_app_is_left_to_the_store(string text) =>
        Assert.False(Layout.TrySplit(text, out _, out _));

    /// <summary>Ten years of clears, written by the game and read after a new start: the same text, kept in parts of the database.</summary>
    [Fact]
    public void A_history_read_after_a_new_start_is_the_text_the_game_stored()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gabor-gym-layout-" + Guid.NewGuid().ToString("N"));
        try
        {
            string stored;
            using (var host = new HeadlessHost(GaborGymApp.HeadlessOptions() with { PrefsDirectory = dir }))
            {
                host.Prefs.Set(PrefKeys.TouchClearList, Records(3650, 3650, 7));
                host.Prefs.Set(PrefKeys.CalendarArray, [.. Enumerable.Range(0, 3650).Select(i => 20_160_101 + i)]);
                host.Prefs.Flush();
                stored = host.Prefs.GetText(PrefKeys.TouchClearList.Name);
            }

            var again = PreferenceFolder.Read(dir, new MemoryLog(), StoredListLayout.All);
            Assert.Equal(stored, again.GetText(PrefKeys.TouchClearList.Name));
            Assert.Equal(3650, again.Get(PrefKeys.CalendarArray).Count);
            // The last good copy, written when the store closes, holds the whole text.
            new HeadlessHost(GaborGymApp.HeadlessOptions() with { PrefsDirectory = dir }).Dispose();
            using (var copied = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, PreferenceFolder.CopyName))))
                Assert.Equal(stored, copied.RootElement.GetProperty("texts").GetProperty(PrefKeys.TouchClearList.Name).GetString());
            var error = Assert.ThrowsAny<PreferenceStoreException>(() => PreferenceFolder.Read(dir, new MemoryLog()));
            Assert.Contains("by the layout 'lists'", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
