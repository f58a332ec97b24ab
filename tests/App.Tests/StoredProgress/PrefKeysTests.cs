using System.Reflection;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.StoredProgress;

public class PrefKeysTests
{
    private static readonly DateTime Now = new(2026, 3, 5, 10, 0, 0);

    [Theory]
    [InlineData("typeid", 0)]
    [InlineData("imageflag", 0)]
    [InlineData("markflag", 0)]
    [InlineData("clearcount", 0)]
    [InlineData("scopetypeid", 0)]
    [InlineData("gamesoundflag", 0)]
    [InlineData("timersoundflag", 0)]
    [InlineData("touchgoal", 2)]
    [InlineData("memorygoal", 2)]
    [InlineData("scopegoal", 2)]
    [InlineData("braingoal", 2)]
    [InlineData("returncount", 1)]
    [InlineData("MusicPreference", 1)]
    [InlineData("MutePreference", 0)]
    [InlineData("noadstodays", 0)]
    [InlineData("randomid", 0)]
    [InlineData("year", 2026)]
    [InlineData("calendarviewmonth", 3)]
    [InlineData("month", 0)]
    [InlineData("lastcountday", 0)]
    [InlineData("goalyear", 2026)]
    [InlineData("goalmonth", 3)]
    public void A_fresh_install_reads_the_defaults(string name, int expected)
    {
        var key = PrefKeys.Find(name);

        Assert.NotNull(key);
        Assert.Equal(expected, new MemoryPreferenceStore().GetValue(key, Now));
    }

    [Fact]
    public void Every_list_of_a_fresh_install_reads_empty()
    {
        var prefs = new MemoryPreferenceStore();
        foreach (var key in PrefKeys.All.Where(k => k.Kind is PrefKind.IntList or PrefKind.ClearList))
        {
            Assert.Empty((System.Collections.ICollection)prefs.GetValue(key, Now));
        }
    }

    [Theory]
    [InlineData("Memory Puzzle Level")]
    [InlineData("HIGHSCORE")]
    [InlineData("MutePreference")]
    [InlineData("MusicPreference")]
    [InlineData("VANTOR_COINS")]
    [InlineData("score")]
    [InlineData("noadstodays")]
    public void Keys_are_found_by_their_exact_spelling_only(string name)
    {
        Assert.Equal(name, PrefKeys.Find(name)?.Name);
        Assert.Null(PrefKeys.Find(name.ToUpperInvariant() == name ? name.ToLowerInvariant() : name.ToUpperInvariant()));
        Assert.Null(PrefKeys.Find(name + " "));
    }

    [Theory]
    [InlineData("touchclearlist.unreadable", true)]
    [InlineData("gaborlist.unreadable-3", true)]
    [InlineData("typeid.unreadable", false)]
    [InlineData("nosuchlist.unreadable", false)]
    [InlineData("touchclearlist.unreadable-0", false)]
    public void The_aside_names_of_list_keys_are_text_keys(string name, bool found)
    {
        var key = PrefKeys.Find(name);

        Assert.Equal(found, key is TextKey { Name: var n } && n == name);
        Assert.Equal(found, key is not null);
    }

    [Fact]
    public void The_catalogue_lists_every_key_once()
    {
        var fields = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => typeof(PrefKey).IsAssignableFrom(f.FieldType))
            .Select(f => (PrefKey)f.GetValue(null)!)
            .ToList();

        Assert.Equal(fields.OrderBy(k => k.Name, StringComparer.Ordinal), PrefKeys.All.OrderBy(k => k.Name, StringComparer.Ordinal));
        Assert.Equal(PrefKeys.All.Count, PrefKeys.All.Select(k => k.Name).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void A_default_of_the_date_or_of_the_reader_must_be_passed()
    {
        var prefs = new MemoryPreferenceStore();

        Assert.Throws<InvalidOperationException>(() => prefs.Get(PrefKeys.Year));
        Assert.Throws<InvalidOperationException>(() => prefs.Get(PrefKeys.VantorCoins));
        Assert.Throws<InvalidOperationException>(() => prefs.Get(PrefKeys.CalendarViewMonth));
        Assert.Equal(0, prefs.Get(PrefKeys.CalendarViewMonth, 0));
        Assert.Equal(3, prefs.Get(PrefKeys.CalendarViewMonth, Now));
        Assert.Equal(150, prefs.Get(PrefKeys.VantorCoins, 150));
        prefs.Set(PrefKeys.CalendarViewMonth, 11);
        Assert.Equal(11, prefs.Get(PrefKeys.CalendarViewMonth, Now));
        Assert.Equal(11, prefs.Get(PrefKeys.CalendarViewMonth, 0));
    }

    [Fact]
    public void Typed_access_reads_back_what_it_wrote()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.Set(PrefKeys.ClearCount, 2);
        prefs.Set(PrefKeys.GaborList, [3, 1, 2]);
        prefs.Set(PrefKeys.BrainClearList, [new ClearList("20260305", 40)]);

        Assert.Equal(2, prefs.Get(PrefKeys.ClearCount));
        Assert.Equal(2, prefs.GetInt("clearcount"));
        Assert.Equal([3, 1, 2], prefs.Get(PrefKeys.GaborList));
        Assert.Equal("20260305: 40", Assert.Single(prefs.Get(PrefKeys.BrainClearList)).ToString());
    }

    [Theory]
    [InlineData("clearcount", "two")]
    [InlineData("gaborlist", 5)]
    [InlineData("touchclearlist", "x")]
    public void Writing_a_value_of_another_kind_throws_and_stores_nothing(string name, object value)
    {
        var prefs = new MemoryPreferenceStore();

        Assert.Throws<ArgumentException>(() => prefs.SetValue(PrefKeys.Find(name)!, value));
        Assert.Empty(prefs.Snapshot());
    }
}
