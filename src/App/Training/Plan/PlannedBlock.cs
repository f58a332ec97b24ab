using GaborGym.Training.Conditions;

namespace GaborGym.Training.Plan;

/// <summary>A block of today's session: its condition, and where its threshold is expected (log10 contrast), the centre of its method's prior.</summary>
public sealed record PlannedBlock(TrainingCondition Condition, double PriorLog10);
