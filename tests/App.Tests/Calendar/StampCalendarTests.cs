using GaborGym.App.Tests.Support;
using GaborGym.Calendar;
using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Calendar;

public sealed class StampCalendarTests
{
    private const string Cell = RecordsScene.CellName;

    private static HeadlessHost Open(int year, int month, params int[] stamped) =>
        AppHost.Start(RecordsScene.Name, before: p =>
        {
            p.Set(PrefKeys.Year, year);
            p.Set(PrefKeys.CalendarViewMonth, month);
            p.Set(PrefKeys.CalendarArray, [.. stamped]);
        });

    [Fact]
    public void First_use_shows_the_current_month_unstamped_with_today_marked()
    {
        // 5 March 2026; March 2026 begins on a Sunday.
        using var host = AppHost.Start(RecordsScene.Name);

        Assert.Equal(("2026", "3", "March"), (host.Text("YearText"), host.Text("MonthText"), host.Text("MonthNameText")));
        Assert.Equal([.. Enumerable.Range(1, 31).Select(d => d.ToString()), .. Enumerable.Repeat("", 11)], host.DayTexts(Cell));
        Assert.Empty(host.CellsShowing(Cell, "Stamp"));
        Assert.Equal([4], host.CellsShowing(Cell, "Today"));
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData(2024, 2, 4, 29, 32)] // a Thursday start in a leap year
    [InlineData(2026, 2, 0, 28, 27)] // a Sunday start: the cells after day 28 are emptied
    [InlineData(2026, 8, 6, 31, 36)] // a Saturday start: the last day in cell 36
    [InlineData(2025, 6, 0, 30, 29)]
    public void Day_one_sits_in_the_column_of_its_weekday(int year, int month, int firstCell, int lastDay, int lastCell)
    {
        using var host = Open(year, month);
        var texts = host.DayTexts(Cell);

        Assert.Equal("1", texts[firstCell]);
        Assert.Equal(lastDay.ToString(), texts[lastCell]);
        Assert.All(texts[..firstCell], t => Assert.Equal("", t));
        Assert.All(texts[(lastCell + 1)..], t => Assert.Equal("", t));
        Assert.Empty(host.CellsShowing(Cell, "Today"));
    }

    [Fact]
    public void Only_stamped_whole_dates_of_the_shown_month_show_a_stamp()
    {
        // The same day of the month a month later and a year earlier is another day.
        using var host = Open(2026, 3, 20260310, 20250305, 20260405, 20260301);

        Assert.Equal([0, 9], host.CellsShowing(Cell, "Stamp"));
    }

    [Fact]
    public void The_stamp_is_the_baked_seal_on_transparency()
    {
        using var host = Open(2026, 3, 20260305);

        var picture = host.Cell(Cell, 4).FindChild("Stamp")!.GetComponent<Image>()!.Picture;

        Assert.NotNull(picture);
        Assert.Equal((256, 256), (picture.Width, picture.Height));
        Assert.Equal(0, Pixel(picture, 2, 2)[3]);
        var ring = Pixel(picture, 128, 10); // on the outer ring: vermilion ink
        Assert.True(ring[3] > 200 && ring[0] > 150 && ring[1] < 120 && ring[2] < 120, $"ring pixel {string.Join(",", ring)}");
    }

    private static byte[] Pixel(Picture p, int x, int y) => p.Rgba[((y * p.Width + x) * 4)..((y * p.Width + x) * 4 + 4)];

    [Theory]
    [InlineData(2025, 1, CalendarLayout.PreviousMonthName, 2024, 12)]
    [InlineData(2024, 12, CalendarLayout.NextMonthName, 2025, 1)]
    [InlineData(2026, 3, CalendarLayout.NextMonthName, 2026, 4)]
    public void The_month_controls_store_the_new_month_across_the_year_and_reload(int year, int month, string control, int newYear, int newMonth)
    {
        using var host = Open(year, month);

        host.Press(control);
        host.StepFrames(2);

        Assert.Equal((newYear, newMonth), (host.Prefs.Get(PrefKeys.Year, AppHost.Day), host.Prefs.Get(PrefKeys.CalendarViewMonth, AppHost.Day)));
        Assert.Equal((newYear.ToString(), newMonth.ToString()), (host.Text("YearText"), host.Text("MonthText")));
        Assert.Equal(2, host.Game.Scenes.LoadCount);
    }

    [Fact]
    public void Browsing_months_stores_only_the_shown_month_and_leaves_the_streak_going()
    {
        using var host = AppHost.Start(RecordsScene.Name, before: p => Streak.ContinuAdd(p, AppHost.Day.AddDays(-1), new MemoryLog()));
        var before = host.Prefs.Snapshot().ToDictionary();

        host.Press(CalendarLayout.PreviousMonthName);
        host.StepFrames(2);
        host.Press(CalendarLayout.PreviousMonthName);
        host.StepFrames(2);
        host.Press(CalendarLayout.NextMonthName);
        host.StepFrames(2);

        var after = host.Prefs.Snapshot();
        Assert.Equal(["calendarviewmonth", "year"], after.Keys.Except(before.Keys).Order());
        Assert.All(before, kv => Assert.Equal(kv.Value, after[kv.Key]));
        Assert.Equal(2, host.Prefs.Get(PrefKeys.CalendarViewMonth, AppHost.Day));

        Streak.ContinuAdd(host.Prefs, AppHost.Day, host.Log);
        Assert.Equal((1, 2), (host.Held(PrefKeys.ContinuText), host.Held(PrefKeys.AllText)));
    }
}
