using System.Globalization;
using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Calendar;

/// <summary>What the cells of both calendars write alike: the month's labels, the day number and the today marker.</summary>
internal static class MonthCell
{
    /// <summary>
    /// Writes the shown year and month in plain digits (and the month's name where there is a
    /// label for it), and the cell's day number by the grid's rule; shows the today marker on
    /// today's cell. Returns the cell's day of the month, or null for a cell outside the month
    /// (emptied after the last day of a month that begins on a Sunday, else left as laid out).
    /// </summary>
    public static int? Write(YearMonth shown, int dayNum, DateTime now,
        Label? yearText, Label? monthText, Label? monthNameText, Label? dayText, GameObject? todayMark)
    {
        if (yearText is not null) yearText.Text = Digits(shown.Year);
        if (monthText is not null) monthText.Text = Digits(shown.Month);
        if (monthNameText is not null) monthNameText.Text = shown.EnglishName;

        var firstDay = shown.FirstWeekday;
        var day = MonthGrid.DayInCell(dayNum, firstDay);
        switch (MonthGrid.ContentOf(day, shown.DayCount, firstDay))
        {
            case CellContent.Blank:
                if (dayText is not null) dayText.Text = "";
                return null;
            case CellContent.AsLaidOut:
                return null;
        }
        if (dayText is not null) dayText.Text = Digits(day);
        todayMark?.SetActive(shown.DateNumberOf(day) == DateNumber.Of(now));
        return day;
    }

    public static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);
}
