namespace GaborGym.Progress;

/// <summary>
/// One bar of a clears chart: the days it stands for (from <see cref="Start"/>, <see cref="Days"/>
/// of them inside the chart's span), what was achieved on them, and the goal for those days.
/// A bar whose days saw no play has no value: it is a gap, not a zero.
/// </summary>
public readonly record struct ChartBar(DateOnly Start, int Days, int? Value, int Goal)
{
    public bool IsGap => Value is null;

    /// <summary>Whether the bar reached its goal.</summary>
    public bool Reached => Value is { } v && v >= Goal;
}
