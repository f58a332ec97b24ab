namespace GaborGym.Progress;

/// <summary>The calendar unit a date axis steps by.</summary>
public enum DateUnit
{
    Day,

    /// <summary>Weeks, marked on their Sundays, as the calendars lay weeks out.</summary>
    Week,

    /// <summary>Months, marked on their first days.</summary>
    Month,

    /// <summary>Years, marked on the first of January.</summary>
    Year,
}
