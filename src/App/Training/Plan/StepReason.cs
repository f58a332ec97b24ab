namespace GaborGym.Training.Plan;

/// <summary>Why a frequency is trained where it is today.</summary>
public enum StepReason
{
    /// <summary>Not trained before: the flankers start at the easiest distance.</summary>
    Start,

    /// <summary>Its threshold at the last distance fell by more than the noise since it was first trained there: the flankers move closer.</summary>
    Closer,

    /// <summary>Its threshold at the hardest distance fell by more than the noise: a higher frequency takes over.</summary>
    Higher,

    /// <summary>Not lower by more than the noise yet: it stays where it is.</summary>
    Stay,

    /// <summary>Lower by more than the noise at the hardest distance, but no higher frequency is drawn on this screen: it stays.</summary>
    Top,
}
