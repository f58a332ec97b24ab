namespace GaborGym.Calendar;

/// <summary>What a cell of the month grid shows.</summary>
public enum CellContent
{
    /// <summary>A day of the month: its number, and its stamp when it has one.</summary>
    Day,

    /// <summary>A cell after the last day of a month that begins on a Sunday: its label is emptied.</summary>
    Blank,

    /// <summary>A cell outside the month otherwise: it keeps the look the scene gave it.</summary>
    AsLaidOut,
}

/// <summary>
/// The grid that both calendars share: six rows of seven cells, Sunday first, numbered from 0 in
/// reading order (row r, column c is cell 7 x r + c). Day 1 sits in the column of its weekday, so
/// the cell with index k shows day k + 1 - (the weekday of day 1, Sunday 0).
/// </summary>
public static class MonthGrid
{
    public const int Columns = 7;
    public const int Rows = 6;
    public const int CellCount = Columns * Rows;

    /// <summary>The day of the month of a cell; below 1 or past the month's end for a cell outside it.</summary>
    public static int DayInCell(int dayNum, DayOfWeek firstDay) => dayNum + 1 - (int)firstDay;

    public static CellContent ContentOf(int day, int dayCount, DayOfWeek firstDay) =>
        day >= 1 && day <= dayCount ? CellContent.Day
        : firstDay == DayOfWeek.Sunday ? CellContent.Blank
        : CellContent.AsLaidOut;
}
