using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Calendar;

/// <summary>
/// One day cell of the stamp calendar. When its screen starts it works out which day of the shown
/// month falls in its cell, writes the day number, and shows its stamp when that day is stamped.
/// </summary>
public sealed class CalendarManager : Component
{
    /// <summary>The shown year; every cell points to the same label.</summary>
    public Label? YearText;
    /// <summary>The shown month in digits; every cell points to the same label.</summary>
    public Label? MonthText;
    /// <summary>The shown month's name, in the English layout; every cell points to the same label.</summary>
    public Label? MonthNameText;
    /// <summary>This cell's stamp, shown when its day is stamped.</summary>
    public GameObject? SumiStamp;
    /// <summary>This cell's day number.</summary>
    public Label? DayText;
    /// <summary>The ring around today's cell.</summary>
    public GameObject? TodayMark;
    /// <summary>The cell's index in the grid (see <see cref="MonthGrid"/>).</summary>
    public int dayNum;

    public DateTime now;
    public DayOfWeek firstDate;
    public int year;
    public int month;
    public int days;
    public int yearMonthDay;
    public List<int> calendarArray = [];

    protected override void Start()
    {
        calendarArray = Prefs.Get(PrefKeys.CalendarArray);
        var shown = SearchYears();
        RewriteText(shown);
    }

    private YearMonth SearchYears()
    {
        now = Device.LocalNow;
        var shown = ShownMonth.Stamps.Read(Prefs, now);
        (year, month, firstDate) = (shown.Year, shown.Month, shown.FirstWeekday);
        return shown;
    }

    private void RewriteText(YearMonth shown)
    {
        days = MonthGrid.DayInCell(dayNum, firstDate);
        if (MonthCell.Write(shown, dayNum, now, YearText, MonthText, MonthNameText, DayText, TodayMark) is { } day) ActiveStamp(day);
    }

    private void ActiveStamp(int day)
    {
        yearMonthDay = year * 10000 + month * 100 + day;
        SumiStamp?.SetActive(calendarArray.Contains(yearMonthDay));
    }
}
