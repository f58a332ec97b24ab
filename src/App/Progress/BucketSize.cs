namespace GaborGym.Progress;

/// <summary>How many days one bar of a chart stands for, from the finest to the coarsest.</summary>
public enum BucketSize
{
    Day,

    /// <summary>A week from Sunday to Saturday, as the calendars lay weeks out.</summary>
    Week,

    /// <summary>A calendar month.</summary>
    Month,

    /// <summary>A quarter of a year: January to March, April to June, July to September, October to December.</summary>
    Quarter,

    /// <summary>A calendar year.</summary>
    Year,
}
