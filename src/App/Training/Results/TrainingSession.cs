namespace GaborGym.Training.Results;

/// <summary>
/// One session: the day it was played (a date number), how many blocks it was planned with, and
/// the blocks finished, in the order played. A session left early keeps the blocks it finished.
/// </summary>
public sealed record TrainingSession(int Day, int Planned, IReadOnlyList<BlockResult> Blocks)
{
    public bool Complete => Blocks.Count >= Planned;

    public bool Equals(TrainingSession? other) =>
        other is not null && Day == other.Day && Planned == other.Planned && Blocks.SequenceEqual(other.Blocks);

    public override int GetHashCode() => HashCode.Combine(Day, Planned, Blocks.Count);
}
