using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.StoredProgress;

/// <summary>How the typed accessors read stored lists: shared decoded entries, copies of one's own, unreadable texts kept aside.</summary>
public class StoredListAccessTests
{
    private readonly MemoryLog log = new();
    private readonly MemoryPreferenceStore prefs;

    public StoredListAccessTests() => prefs = new MemoryPreferenceStore(log);

    public static TheoryData<string, string> Unreadable => new()
    {
        { "not Base64", "this is no list!" },
        { "empty", "" },
        { "a cut stream", ClearListText()[..40] },
        { "longer than a stored list may be", new string('A', ListCodec.MaxTextLength + 4) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_list_is_kept_aside_logged_and_read_as_empty_so_the_next_write_starts_afresh(string why, string text)
    {
        prefs.SetText("touchclearlist", text);
        prefs.SetText("gaborlist", text);

        Assert.Empty(prefs.Get(PrefKeys.TouchClearList));
        Assert.Empty(prefs.View(PrefKeys.GaborList));

        Assert.Equal((text, text), (prefs.GetText("touchclearlist.unreadable"), prefs.GetText("gaborlist.unreadable")));
        Assert.False(prefs.HasKey("touchclearlist") || prefs.HasKey("gaborlist"), why);
        Assert.Collection(log.Errors,
            e => Assert.StartsWith("Stored value 'touchclearlist' is unreadable (Stored list 'touchclearlist' ", e),
            e => Assert.EndsWith("; kept aside as 'gaborlist.unreadable'.", e));

        // Read again: nothing more to set aside. Written afresh: read back as written.
        Assert.Empty(prefs.View(PrefKeys.TouchClearList));
        prefs.Set(PrefKeys.TouchClearList, [new ClearList("20260305", 1)]);
        Assert.Equal("20260305: 1", Assert.Single(prefs.Get(PrefKeys.TouchClearList)).ToString());
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void A_second_unreadable_text_of_a_key_goes_aside_beside_the_first()
    {
        prefs.SetText("scopeclearlist", "first damage");
        _ = prefs.View(PrefKeys.ScopeClearList);
        prefs.SetText("scopeclearlist", "second damage");
        _ = prefs.Get(PrefKeys.ScopeClearList);

        Assert.Equal(("first damage", "second damage"), (prefs.GetText("scopeclearlist.unreadable"), prefs.GetText("scopeclearlist.unreadable-2")));
    }

    [Fact]
    public void The_strict_read_for_inspection_throws_and_sets_nothing_aside()
    {
        prefs.SetText("brainclearlist", "damaged");

        Assert.Throws<StoredListException>(() => prefs.GetValue(PrefKeys.BrainClearList, new DateTime(2026, 3, 5)));
        Assert.Equal("damaged", prefs.GetText("brainclearlist"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Readers_of_one_text_share_one_decoded_list_and_the_cache_keeps_the_latest_texts()
    {
        var cache = new StoredListCache(maxEntries: 3, maxTextChars: 1 << 20);
        var text = ClearListText();

        var first = cache.Records(text, "touchclearlist");
        var again = cache.Records(text, "touchclearlist");
        var equalText = cache.Records(new string(text.AsSpan()), "touchclearlist");    // the same text in another object
        foreach (var n in new[] { 1, 2, 3 }) cache.Ints(IntListText(n), "gaborlist");
        var afterOthers = cache.Records(text, "touchclearlist");

        Assert.Same(first, again);
        Assert.Same(first, equalText);
        Assert.NotSame(first, afterOthers);
        Assert.Equal(first.Items.ToArray(), afterOthers.Items.ToArray());
    }

    [Fact]
    public void Texts_that_differ_only_between_the_characters_the_hash_samples_are_told_apart()
    {
        var cache = new StoredListCache(maxEntries: 8, maxTextChars: 1 << 20);
        // Long lists of one length that differ in one integer where the hash does not look.
        string With(int at, int n) => IntListText([.. Enumerable.Repeat(7, at), n, .. Enumerable.Repeat(7, 1200 - at)]);
        var hash = new SampledText(With(0, 7)).GetHashCode();
        var unsampled = Enumerable.Range(300, 600).First(at => new SampledText(With(at, 0)).GetHashCode() == hash
            && new SampledText(With(at, 1)).GetHashCode() == hash);
        var texts = new[] { 7, 0, 1 }.Select(n => With(unsampled, n)).ToArray();

        var read = texts.Select(t => cache.Ints(t, "gaborlist").Items[unsampled]).ToArray();
        var again = texts.Select(t => cache.Ints(new string(t.AsSpan()), "gaborlist").Items[unsampled]).ToArray();

        Assert.Equal([7, 0, 1], read);
        Assert.Equal([7, 0, 1], again);
    }

    [Fact]
    public void A_text_found_in_another_object_is_then_found_by_that_object_and_the_oldest_goes_first()
    {
        var cache = new StoredListCache(maxEntries: 2, maxTextChars: 1 << 20);
        var (a, b, c) = (IntListText(1), IntListText(2), IntListText(3));
        var first = cache.Ints(a, "gaborlist");
        var copyOfA = new string(a.AsSpan());
        Assert.Same(first, cache.Ints(copyOfA, "gaborlist"));
        var second = cache.Ints(b, "gaborlist");
        Assert.Same(first, cache.Ints(copyOfA, "gaborlist"));   // used last: b is now the oldest
        cache.Ints(c, "gaborlist");

        Assert.Same(first, cache.Ints(a, "gaborlist"));
        Assert.NotSame(second, cache.Ints(b, "gaborlist"));
    }

    [Fact]
    public void Every_copy_of_a_list_is_its_own_and_the_shared_view_stays_as_stored()
    {
        prefs.SetText("touchclearlist", ClearListText());

        var view = prefs.View(PrefKeys.TouchClearList);
        var copy = prefs.Get(PrefKeys.TouchClearList);
        var another = prefs.Get(PrefKeys.TouchClearList);
        copy[0].ClearNum = 99;
        copy.Add(new ClearList("20260306", 1));

        Assert.Equal(["20260301: 1", "20260302: 2"], view.Select(r => r.ToString()));
        Assert.Equal(["20260301: 1", "20260302: 2"], another.Select(r => r.ToString()));
        Assert.Equal(["20260301: 1", "20260302: 2"], prefs.View(PrefKeys.TouchClearList).Select(r => r.ToString()));
    }

    [Fact]
    public void A_list_changed_after_it_was_stored_reads_as_it_was_stored()
    {
        List<int> board = [4, 5, 6];
        List<ClearList> days = [new("20260305", 2)];
        prefs.Set(PrefKeys.GaborList, board);
        prefs.Set(PrefKeys.MemoryClearList, days);
        board[0] = 9;
        board.Add(7);
        days[0].ClearNum = 3;

        Assert.Equal([4, 5, 6], prefs.View(PrefKeys.GaborList).ToArray());
        Assert.Equal([4, 5, 6], prefs.Get(PrefKeys.GaborList));
        Assert.Equal(new ClearRecord("20260305", 2), Assert.Single(prefs.View(PrefKeys.MemoryClearList)));
    }

    [Fact]
    public void A_list_too_large_to_store_is_refused_and_the_stored_one_stays()
    {
        prefs.Set(PrefKeys.CalendarArray, [20260305]);
        var before = prefs.GetText("calendararray");
        var huge = Enumerable.Range(0, ListCodec.MaxStoredBytes / sizeof(int)).ToList();

        var e = Assert.Throws<StoredListException>(() => prefs.Set(PrefKeys.CalendarArray, huge));

        Assert.Contains("more than the 2097152 that a stored list may take", e.Message);
        Assert.Equal(before, prefs.GetText("calendararray"));
    }

    private static string IntListText(params List<int> entries)
    {
        var prefs = new MemoryPreferenceStore();
        ListCodec.SaveList(prefs, "x", entries);
        return prefs.GetText("x");
    }

    private static string ClearListText()
    {
        var prefs = new MemoryPreferenceStore();
        ListCodec.SaveList(prefs, "x", new List<ClearList> { new("20260301", 1), new("20260302", 2) });
        return prefs.GetText("x");
    }
}
