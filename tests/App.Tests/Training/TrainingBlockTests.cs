using GaborGym.App.Tests.VisionCheck.Method;
using GaborGym.Engine;
using GaborGym.Training.Results;
using GaborGym.Training.Trials;
using GaborGym.VisionCheck.Method;

namespace GaborGym.App.Tests.Training;

/// <summary>
/// A 40-trial block against simulated observers (thresholds, slopes and lapse rates as the vision
/// check's tests take them), its method started on the truth or half a log unit off it as a plan's
/// guess may be, over several seeds: the threshold is found within the bias and spread stated in
/// bench/README.md against the Cramér-Rao bound; each block keeps its trials, from which its
/// estimate is made again; and a block's noise has its floor.
/// </summary>
public sealed class TrainingBlockTests
{
    private const int Runs = 200;

    public static TheoryData<double, double, double, double> Observers => new()
    {
        { -2.8, 1.5, 0.0, 0.5 },
        { -2.8, 3.5, 0.05, -0.5 },
        { -2.3, 1.5, 0.0, -0.5 },
        { -2.3, 2.0, 0.02, 0 },
        { -2.3, 3.5, 0.02, 0.5 },
        { -1.8, 1.5, 0.05, 0.5 },
        { -1.8, 2.0, 0.0, -0.5 },
    };

    [Theory]
    [MemberData(nameof(Observers))]
    public void Forty_trials_find_the_threshold_within_the_stated_bias_and_spread(double log10Threshold, double slope, double lapse, double priorOff)
    {
        var bound = CramerRao.Bound(slope, 0.5, 0.02, TrainingBlock.TrialCount);
        // Stated against the bound: 1.6 times for shallow observers who rarely lapse (1.06 to 1.58
        // measured over three seeds), 2.6 times for steep ones or those who lapse one trial in twenty (up to 2.51).
        var allowed = slope <= 2 && lapse <= 0.02 ? 1.6 : 2.6;
        foreach (var seed in new[] { 11, 12 })
        {
            var runs = BlockRuns.Of(log10Threshold, slope, lapse, log10Threshold + priorOff, Runs, seed);
            Assert.InRange(runs.MedianBias, -0.06, 0.06);
            Assert.True(runs.Spread <= allowed * bound,
                $"seed {seed}: spread {runs.Spread:F3} against the bound {bound:F3} ({runs.Spread / bound:F2} times, {allowed} allowed)");
        }
    }

    [Fact]
    public void A_block_keeps_its_trials_and_its_estimate_is_made_again_from_them()
    {
        var observer = new SimulatedObserver(-2.2, 2, 0.02, new Random(5));
        var block = BlockRuns.Play(new TrainingBlock(BlockRuns.Condition, -2, new SystemRandom(6)), observer);
        var result = block.Result(57, 37.4);

        Assert.Equal(TrainingBlock.TrialCount, result.Trials.Count);
        Assert.Contains(result.Trials, t => t.Shown == Interval.First);
        Assert.Contains(result.Trials, t => t.Shown == Interval.Second);
        var again = new PsiMethod(TrainingBlock.SettingsFor(-2));
        foreach (var t in result.Trials) again.Record(t.Log10Contrast, t.Correct);
        Assert.Equal(result.Log10Threshold, again.Estimate().Log10Threshold, 9);
        Assert.InRange(result.Threshold, result.Low, result.High);
        Assert.Throws<InvalidOperationException>(() => block.Answer(Interval.First, 100));
    }

    [Fact]
    public void A_blocks_levels_and_intervals_are_what_the_method_chose_and_a_fair_draw()
    {
        var block = new TrainingBlock(BlockRuns.Condition, -2.3, new SystemRandom(3));
        var firsts = 0;
        for (var i = 0; i < TrainingBlock.TrialCount; i++)
        {
            var shown = block.Current;
            Assert.InRange(shown.Log10Contrast, -3, 0);
            Assert.InRange(shown.PhaseDegrees, 0, 360);
            if (shown.Target == Interval.First) firsts++;
            block.Answer(shown.Target, 400);
        }
        Assert.InRange(firsts, 10, 30);
    }

    [Fact]
    public void Noise_never_falls_below_the_floor()
    {
        Assert.Equal(BlockNoise.FloorLog10, BlockNoise.Of(0.01));
        Assert.Equal(BlockNoise.FloorLog10, BlockNoise.Of(double.NaN));
        Assert.Equal(0.2, BlockNoise.Of(0.2));
        var a = new PooledThreshold(-2.0, 0.01, 0);
        Assert.Equal(ThresholdMove.Same, BlockNoise.Compare(a, a with { Log10 = -2.15 }));
        Assert.Equal(ThresholdMove.Lower, BlockNoise.Compare(a, a with { Log10 = -2.2 }));
        Assert.Equal(ThresholdMove.Higher, BlockNoise.Compare(a, a with { Log10 = -1.8 }));
    }
}
