namespace GaborGym.Training.Plan;

/// <summary>Where the player's measured limits come from.</summary>
public enum LimitsSource
{
    /// <summary>Nothing measured yet: the plan makes a standard start.</summary>
    None,

    /// <summary>The vision check's contrast test: one threshold, at 3 cycles per degree.</summary>
    ContrastTest,

    /// <summary>A contrast-sensitivity function: thresholds across frequencies.</summary>
    Csf,
}
