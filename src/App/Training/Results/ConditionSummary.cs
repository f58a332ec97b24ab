using GaborGym.Training.Conditions;

namespace GaborGym.Training.Results;

/// <summary>
/// One condition on a session's summary: its threshold today (the session's blocks of it pooled),
/// its first block ever (none when today is its first time), its best block ever, and how today
/// stands against the first once the noise of both is counted.
/// </summary>
public sealed record ConditionSummary(TrainingCondition Condition, PooledThreshold Today, PooledThreshold? First, double Best)
{
    /// <summary>Today against the first, or null the first time (nothing to compare).</summary>
    public ThresholdMove? Move => First is null ? null : BlockNoise.Compare(First, Today);

    /// <summary>Each condition the session trained, in the order it was first played, against the sessions before it.</summary>
    public static IReadOnlyList<ConditionSummary> Of(TrainingSession session, IEnumerable<TrainingSession> before)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(before);
        var earlier = before.SelectMany(s => s.Blocks.Select(b => (s.Day, Block: b))).ToList();
        var summaries = new List<ConditionSummary>();
        foreach (var condition in session.Blocks.Select(b => b.Condition).Distinct())
        {
            var today = session.Blocks.Where(b => b.Condition == condition).ToList();
            var (day, first) = earlier.FirstOrDefault(e => e.Block.Condition == condition);
            var best = earlier.Where(e => e.Block.Condition == condition).Select(e => e.Block).Concat(today).Min(b => b.Threshold);
            summaries.Add(new ConditionSummary(condition, PooledThreshold.Of(today, session.Day)!, first is null ? null : PooledThreshold.Of([first], day), best));
        }
        return summaries;
    }
}
