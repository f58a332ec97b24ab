namespace GaborGym.Progress;

/// <summary>How many days one bar of a chart stands for.</summary>
public enum BucketSize
{
    Day,

    /// <summary>A week from Sunday to Saturday, as the calendars lay weeks out.</summary>
    Week,

    /// <summary>A calendar month.</summary>
    Month,
}
