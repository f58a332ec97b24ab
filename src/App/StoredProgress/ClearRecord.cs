namespace GaborGym.StoredProgress;

/// <summary>
/// One daily clear record as the readers of a clear list share it: the day as its date-number
/// text and what was achieved on it. Unlike <see cref="ClearList"/>, it cannot be changed, so one
/// decoded list can serve every reader.
/// </summary>
public readonly record struct ClearRecord(string MonthDay, int ClearNum)
{
    public override string ToString() => $"{MonthDay}: {ClearNum}";
}
