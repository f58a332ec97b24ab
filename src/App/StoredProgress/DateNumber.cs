using System.Globalization;

namespace GaborGym.StoredProgress;

/// <summary>A calendar day as one integer: year x 10000 + month x 100 + day of the month.</summary>
public static class DateNumber
{
    /// <summary>The date number of a local date (5 March 2024 is 20240305). A day n days ahead is <c>Of(now.AddDays(n))</c>.</summary>
    public static int Of(DateTime date) => Of(date.Year, date.Month, date.Day);

    /// <summary>The date number of a day given by its year, month and day of the month.</summary>
    public static int Of(int year, int month, int day) => year * 10000 + month * 100 + day;

    /// <summary>The year, month and day that a date number is made of (not checked to be a real day).</summary>
    public static (int Year, int Month, int Day) Parts(int dateNumber) => (dateNumber / 10000, dateNumber / 100 % 100, dateNumber % 100);

    /// <summary>The decimal text of the date number, as the clear records keep their day.</summary>
    public static string TextOf(DateTime date) => Of(date).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a day written by <see cref="TextOf"/>: plain decimal digits, no sign, no leading zero,
    /// and a real calendar day.
    /// </summary>
    public static bool TryParseText(string? text, out DateTime date)
    {
        date = default;
        if (string.IsNullOrEmpty(text) || text.Length > 8 || text[0] == '0' || !text.All(char.IsAsciiDigit)) return false;
        var n = int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        var (year, month, day) = Parts(n);
        if (year < 1 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)) return false;
        date = new DateTime(year, month, day);
        return true;
    }
}
