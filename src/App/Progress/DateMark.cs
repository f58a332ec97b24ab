namespace GaborGym.Progress;

/// <summary>A labelled day of a date axis: the day, the unit its step counts in (which says how it is written), and where it stands across the plot.</summary>
public readonly record struct DateMark(DateOnly Day, DateUnit Unit, float X);
