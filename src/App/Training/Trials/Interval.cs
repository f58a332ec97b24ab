namespace GaborGym.Training.Trials;

/// <summary>The two intervals of a trial: the flankers show in both, the target in one of them.</summary>
public enum Interval
{
    First = 1,
    Second = 2,
}
