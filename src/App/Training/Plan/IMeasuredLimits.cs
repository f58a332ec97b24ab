namespace GaborGym.Training.Plan;

/// <summary>
/// What the player's measured contrast limits are, as the plan reads them: the contrast threshold
/// (log10 Michelson contrast, unflanked) at a spatial frequency, where a measurement says it. A
/// contrast-sensitivity reader answers at every frequency it measured; the vision check's contrast
/// test only at its own.
/// </summary>
public interface IMeasuredLimits
{
    LimitsSource Source { get; }

    /// <summary>The threshold at <paramref name="cyclesPerDegree"/>, or null where nothing measured says it.</summary>
    double? Log10ThresholdAt(double cyclesPerDegree);
}
