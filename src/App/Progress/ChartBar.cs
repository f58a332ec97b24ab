namespace GaborGym.Progress;

/// <summary>
/// One bar of a clears chart: the days it stands for (from <see cref="Start"/>, <see cref="Days"/>
/// of them inside the chart's span), what was achieved on them (<see cref="Total"/>: their clears,
/// or for a best score the best of them), and the daily goal. A bar whose days saw no play has no
/// total: it is a gap, not a zero.
/// </summary>
public readonly record struct ChartBar(DateOnly Start, int Days, int? Total, int DailyGoal, bool Best)
{
    public bool IsGap => Total is null;

    /// <summary>Played, and nothing achieved: drawn with a mark of its own, so it is not taken for a gap.</summary>
    public bool IsPlayedZero => Total == 0;

    /// <summary>
    /// Where the bar stands: a best score as it is, clears as the clears a day over its days (its
    /// total for a bar of one day), so that one goal line, the daily goal, holds for every bar.
    /// </summary>
    public double? Value => Total is not { } total ? null : Best || Days == 1 ? total : (double)total / Days;

    /// <summary>The goal of all its days: the daily goal for each (once, for a best score).</summary>
    public long Goal => Best ? DailyGoal : (long)DailyGoal * Days;

    /// <summary>Whether the bar reached its goal; then its value is at or above the daily goal.</summary>
    public bool Reached => Total is { } total && total >= Goal;
}
