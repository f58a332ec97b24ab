using GaborGym.Training.Results;

namespace GaborGym.Training.Plan;

/// <summary>
/// One frequency of today's session: the distance its flankers are at, why, and the thresholds
/// the reason rests on (its first and latest at the distance it was last trained at, when it was).
/// </summary>
public sealed record RungPlan(double CyclesPerDegree, double Wavelengths, StepReason Reason, PooledThreshold? First = null, PooledThreshold? Latest = null);
