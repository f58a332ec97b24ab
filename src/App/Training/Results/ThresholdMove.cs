namespace GaborGym.Training.Results;

/// <summary>How a threshold stands against an earlier one of the same condition.</summary>
public enum ThresholdMove
{
    /// <summary>Within the two measurements' own noise: no change can be told.</summary>
    Same,

    /// <summary>Lower by more than the noise: fainter targets seen.</summary>
    Lower,

    /// <summary>Higher by more than the noise.</summary>
    Higher,
}
