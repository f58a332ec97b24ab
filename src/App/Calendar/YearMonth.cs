using System.Globalization;
using GaborGym.StoredProgress;

namespace GaborGym.Calendar;

/// <summary>One month of the Gregorian calendar, as the calendars show and browse it.</summary>
public readonly record struct YearMonth(int Year, int Month)
{
    public static YearMonth Of(DateTime date) => new(date.Year, date.Month);

    /// <summary>Whether the pair names a month that dates can hold (years 1 to 9999).</summary>
    public static bool IsValid(int year, int month) => year is >= 1 and <= 9999 && month is >= 1 and <= 12;

    /// <summary>The month before, across a year's start; the first month there is stays where it is.</summary>
    public YearMonth Previous()
    {
        var previous = Month == 1 ? new YearMonth(Year - 1, 12) : new YearMonth(Year, Month - 1);
        return IsValid(previous.Year, previous.Month) ? previous : this;
    }

    /// <summary>The month after, across a year's end; the last month there is stays where it is.</summary>
    public YearMonth Next()
    {
        var next = Month == 12 ? new YearMonth(Year + 1, 1) : new YearMonth(Year, Month + 1);
        return IsValid(next.Year, next.Month) ? next : this;
    }

    public DayOfWeek FirstWeekday => new DateTime(Year, Month, 1).DayOfWeek;

    public int DayCount => DateTime.DaysInMonth(Year, Month);

    /// <summary>The date number of a day of this month.</summary>
    public int DateNumberOf(int day) => DateNumber.Of(Year, Month, day);

    /// <summary>The English name of the month ("March").</summary>
    public string EnglishName => CultureInfo.InvariantCulture.DateTimeFormat.GetMonthName(Month);
}
