using System.Collections.Immutable;
using GaborGym.StoredProgress;

namespace GaborGym.Calendar;

/// <summary>One day cell of the stamp calendar: shows its stamp when its day is stamped.</summary>
public sealed class CalendarManager : DayCell
{
    public int year;
    public int month;
    public int yearMonthDay;
    /// <summary>The stamped days as every cell shares them: decoded once for the whole month, changed by none.</summary>
    public ImmutableArray<int> calendarArray = [];

    protected override ShownMonth Month => ShownMonth.Stamps;

    protected override void LoadStamps() => calendarArray = Prefs.View(PrefKeys.CalendarArray);

    protected override void Showing(YearMonth shown) => (year, month) = (shown.Year, shown.Month);

    protected override void ActiveStamp(int day)
    {
        yearMonthDay = DateNumber.Of(year, month, day);
        SumiStamp?.SetActive(calendarArray.AsSpan().Contains(yearMonthDay));
    }
}
