using System.Globalization;
using GaborGym.Calendar;
using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Calendar;

public sealed class StreakTests
{
    private readonly MemoryPreferenceStore prefs = new();
    private readonly MemoryLog log = new();

    private static DateTime Day(string date) => DateTime.ParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture).AddHours(20);

    private void Store(params (IntKey Key, int Value)[] values)
    {
        foreach (var (key, value) in values) prefs.Set(key, value);
    }

    private (int Streak, int Total) Stored => (prefs.Get(PrefKeys.ContinuText), prefs.Get(PrefKeys.AllText));

    [Theory]
    [InlineData(0, 1, "2026-03-05")]
    [InlineData(2, 3, "2026-03-03", "2026-03-04", "2026-03-05")]
    [InlineData(0, 2, "2026-03-01", "2026-03-03")] // a day missed
    [InlineData(1, 2, "2025-12-31", "2026-01-01")]
    [InlineData(1, 2, "2023-02-28", "2023-03-01")]
    [InlineData(1, 2, "2024-02-28", "2024-02-29")] // the leap day is the next day
    [InlineData(0, 2, "2024-02-28", "2024-03-01")] // ... so 1 March is not
    [InlineData(2, 3, "2024-02-28", "2024-02-29", "2024-03-01")]
    [InlineData(0, 2, "2025-05-10", "2026-05-11")] // a year and a day later is not the next day
    [InlineData(0, 2, "2025-05-10", "2026-05-10")] // a year later is not the same day
    public void Consecutive_days_make_the_streak_and_every_new_day_adds_to_the_total(int streak, int total, params string[] days)
    {
        foreach (var d in days) Streak.ContinuAdd(prefs, Day(d), log);

        Assert.Equal((streak, total), Stored);
        Assert.DoesNotContain(log.Lines, l => l.Text == Streak.SameDayLine);
    }

    [Fact]
    public void A_count_stores_the_day_its_next_day_and_the_whole_date()
    {
        Streak.ContinuAdd(prefs, Day("2025-12-31"), log);

        Assert.Equal((12, 31, 1, 1, 20251231),
            (prefs.Get(PrefKeys.Month), prefs.Get(PrefKeys.Day), prefs.Get(PrefKeys.NextMonth), prefs.Get(PrefKeys.NextDay), prefs.Get(PrefKeys.LastCountDay)));
    }

    [Fact]
    public void A_second_count_on_the_same_day_only_logs()
    {
        Streak.ContinuAdd(prefs, Day("2026-03-04"), log);
        Streak.ContinuAdd(prefs, Day("2026-03-05").AddHours(-19), log);
        var counted = prefs.Snapshot().ToDictionary();

        Streak.ContinuAdd(prefs, Day("2026-03-05").AddHours(3), log);

        Assert.Equal(counted, prefs.Snapshot());
        Assert.Equal((1, 2), Stored);
        Assert.Single(log.Lines, l => l.Text == "同じ日");
    }

    [Theory]
    [InlineData("2026-03-05", 5, 11)] // the day after the one an earlier version counted
    [InlineData("2026-03-07", 0, 11)]
    public void A_streak_an_earlier_version_counted_goes_on_from_its_stored_next_day(string today, int streak, int total)
    {
        // An earlier version kept no year, and its stamp calendar could move "month" about.
        Store((PrefKeys.ContinuText, 4), (PrefKeys.AllText, 10), (PrefKeys.Month, 7), (PrefKeys.Day, 4), (PrefKeys.NextMonth, 3), (PrefKeys.NextDay, 5));

        Streak.ContinuAdd(prefs, Day(today), log);

        Assert.Equal((streak, total), Stored);
        Assert.Equal(int.Parse(today.Replace("-", ""), CultureInfo.InvariantCulture), prefs.Get(PrefKeys.LastCountDay));
    }

    [Fact]
    public void The_day_an_earlier_version_counted_is_the_same_day()
    {
        Store((PrefKeys.ContinuText, 4), (PrefKeys.AllText, 10), (PrefKeys.NextMonth, 3), (PrefKeys.NextDay, 1));

        Streak.ContinuAdd(prefs, Day("2024-02-29"), log);

        Assert.Equal((4, 10), Stored);
        Assert.Single(log.Lines, l => l.Text == Streak.SameDayLine);
    }
}
