using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Trials;

namespace GaborGym.Training.Plan;

/// <summary>The vision check's latest contrast result as limits: its threshold at the test's one frequency (3 cycles per degree).</summary>
public sealed class ContrastTestLimits(VisionResult result) : IMeasuredLimits
{
    public VisionResult Result { get; } = result ?? throw new ArgumentNullException(nameof(result));

    public LimitsSource Source => LimitsSource.ContrastTest;

    public double? Log10ThresholdAt(double cyclesPerDegree) =>
        Math.Abs(cyclesPerDegree - Stimulus.CyclesPerDegree) < 1e-9 ? Math.Log10(Result.Threshold) : null;

    /// <summary>The latest contrast result's limits, or none when the check has none.</summary>
    public static IMeasuredLimits Of(IReadOnlyList<VisionResult> results) =>
        VisionResultsPrefs.Last(results, VisionTest.Contrast) is { } last ? new ContrastTestLimits(last) : NoLimits.Instance;
}
