using GaborGym.VisionCheck.Csf;

namespace GaborGym.Training.Plan;

/// <summary>
/// The vision check's latest contrast sensitivity result as limits: its threshold (one over the
/// curve's sensitivity) at every frequency within the range the test showed, none outside it.
/// </summary>
public sealed class CsfLimits(CsfResult result) : IMeasuredLimits
{
    public CsfResult Result { get; } = result ?? throw new ArgumentNullException(nameof(result));

    public LimitsSource Source => LimitsSource.Csf;

    public double? Log10ThresholdAt(double cyclesPerDegree) =>
        cyclesPerDegree >= Result.LowestCpd * (1 - 1e-9) && cyclesPerDegree <= Result.HighestCpd * (1 + 1e-9)
            ? -Math.Log10(Result.SensitivityAt(cyclesPerDegree))
            : null;
}
