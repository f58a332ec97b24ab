using GaborGym.App.Tests.VisionCheck.Method;
using GaborGym.Engine;
using GaborGym.Training.Conditions;
using GaborGym.Training.Trials;
using GaborGym.VisionCheck.Method;

namespace GaborGym.App.Tests.Training;

/// <summary>
/// Training blocks played through against simulated observers: each run its own observer and its
/// own seeded random sources (the observer's answers, the block's intervals and phases), so a run
/// is the same however runs are spread over threads. A two-interval observer picks the target's
/// interval with the chance the Weibull gives at the target's contrast, and the other otherwise.
/// </summary>
public static class BlockRuns
{
    public static readonly TrainingCondition Condition = new(3, 4, 0);

    /// <summary>The estimates of <paramref name="runs"/> blocks of an observer, each block's method started at <paramref name="priorLog10"/>.</summary>
    public static ThresholdEstimate[] Estimates(double log10Threshold, double slope, double lapse, double priorLog10, int runs, int seed)
    {
        var estimates = new ThresholdEstimate[runs];
        Parallel.For(0, runs, run =>
        {
            var observer = new SimulatedObserver(log10Threshold, slope, lapse, new Random(seed * 100_003 + run));
            estimates[run] = Play(new TrainingBlock(Condition, priorLog10, new SystemRandom(seed * 7_919 + run)), observer).Estimate();
        });
        return estimates;
    }

    /// <summary>Bias, spread and coverage of those estimates.</summary>
    public static ObserverRuns Of(double log10Threshold, double slope, double lapse, double priorLog10, int runs, int seed)
    {
        var e = Estimates(log10Threshold, slope, lapse, priorLog10, runs, seed);
        return ObserverRuns.Of([.. e.Select(x => x.Log10Threshold)], log10Threshold,
            e.Count(x => x.Log10Low <= log10Threshold && log10Threshold <= x.Log10High) / (double)runs);
    }

    /// <summary>Answers every trial of a block as the observer sees it.</summary>
    public static TrainingBlock Play(TrainingBlock block, SimulatedObserver observer)
    {
        while (!block.Finished)
        {
            var shown = block.Current;
            var right = observer.Answers(shown.Log10Contrast);
            block.Answer(right ? shown.Target : Other(shown.Target), 600);
        }
        return block;
    }

    public static Interval Other(Interval i) => i == Interval.First ? Interval.Second : Interval.First;
}
