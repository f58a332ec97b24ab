namespace GaborGym.Training.Trials;

/// <summary>
/// One answered trial as a block keeps it: the target's log10 Michelson contrast, the interval it
/// was shown in, the interval answered, and the milliseconds from the second interval's onset to
/// the answer. Enough to estimate the block again with any method.
/// </summary>
public readonly record struct TrainingTrial(double Log10Contrast, Interval Shown, Interval Answered, int ResponseMs)
{
    public bool Correct => Shown == Answered;
}
