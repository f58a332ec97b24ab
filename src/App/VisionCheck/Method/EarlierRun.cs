namespace GaborGym.VisionCheck.Method;

/// <summary>
/// A player's earlier run of a test as their history counts it: its day (a count of days, so that
/// the days between runs can be told), its answers (none for a run stored without them), and the
/// log10 threshold and spread it was stored with (what a run without answers is counted by).
/// </summary>
public sealed record EarlierRun(int Day, IReadOnlyList<Answer> Answers, double Log10Threshold, double Log10Sd);
