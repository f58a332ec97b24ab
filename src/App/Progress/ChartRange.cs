namespace GaborGym.Progress;

/// <summary>The span of days the progress charts show, in the order of their buttons.</summary>
public enum ChartRange
{
    /// <summary>The last 30 days, today included, a bar a day.</summary>
    Days30,

    /// <summary>The last 90 days, a bar a day.</summary>
    Days90,

    /// <summary>The last 365 days, a bar a week.</summary>
    Year,

    /// <summary>From the first day on record to today: a bar a day, week or month, by how long that is.</summary>
    All,
}
