namespace GaborGym.Training.Plan;

/// <summary>No measured limits: the plan makes its standard start.</summary>
public sealed class NoLimits : IMeasuredLimits
{
    public static NoLimits Instance { get; } = new();

    public LimitsSource Source => LimitsSource.None;

    public double? Log10ThresholdAt(double cyclesPerDegree) => null;
}
