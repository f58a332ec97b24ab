using GaborGym.Training.Conditions;
using GaborGym.Training.Plan;
using GaborGym.Training.Results;
using GaborGym.Training.Trials;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Results;

namespace GaborGym.App.Tests.Training;

/// <summary>
/// Today's plan from the measured limits and the sessions so far: where a first session starts,
/// how a frequency's flankers move in and a finer frequency takes over as thresholds fall by more
/// than the noise (and only then), what the screen can draw, the blocks' order of tilts, and where
/// each block's method starts.
/// </summary>
public sealed class TrainingPlannerTests
{
    private const double Ppd = 37;

    private static BlockResult Block(double cpd, double wavelengths, double tilt, double log10, double sd = 0.08) =>
        new(new TrainingCondition(cpd, wavelengths, tilt), Math.Pow(10, log10), Math.Pow(10, log10 - sd), Math.Pow(10, log10 + sd), sd, 57, Ppd, []);

    /// <summary>A session of both frequencies' blocks at their distances, every block at one threshold.</summary>
    private static TrainingSession Session(int day, params (double Cpd, double Wavelengths, double Log10)[] rungs) =>
        new(day, 6, [.. TrainingCondition.Tilts.Take(3).SelectMany(tilt => rungs.Select(r => Block(r.Cpd, r.Wavelengths, tilt, r.Log10)))]);

    private static IMeasuredLimits Contrast(double threshold) =>
        new ContrastTestLimits(new VisionResult(20260301, VisionTest.Contrast, threshold, threshold * 0.8, threshold * 1.25, 40, 57, Ppd));

    private sealed class Csf(params (double Cpd, double Log10)[] points) : IMeasuredLimits
    {
        public LimitsSource Source => LimitsSource.Csf;

        public double? Log10ThresholdAt(double cyclesPerDegree) =>
            points.Where(p => p.Cpd == cyclesPerDegree).Select(p => (double?)p.Log10).FirstOrDefault();
    }

    public static TheoryData<string, double[]> Starts => new()
    {
        { "nothing measured", [3, 6] },
        { "contrast 0.4 %", [3, 6] },
        { "contrast 2 %", [1.5, 3] },
        { "csf seen to 6 c/deg", [3, 6] },
        { "csf seen to 12 c/deg", [6, 12] },
        // Fewer than two seen at 10 % or less: the two where the curve is most sensitive.
        { "csf seen only at 1.5 c/deg", [1.5, 3] },
        { "csf seen nowhere, most sensitive at 3 and 6 c/deg", [3, 6] },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_first_session_starts_from_the_measured_limits_with_the_flankers_far_out(string limits, double[] frequencies)
    {
        IMeasuredLimits measured = limits switch
        {
            "contrast 0.4 %" => Contrast(0.004),
            "contrast 2 %" => Contrast(0.02),
            "csf seen to 6 c/deg" => new Csf((1.5, -2.2), (3, -2.4), (6, -1.6), (12, -0.6)),
            "csf seen to 12 c/deg" => new Csf((1.5, -2.2), (3, -2.5), (6, -2.1), (12, -1.2)),
            "csf seen only at 1.5 c/deg" => new Csf((1.5, -1.5), (3, -0.8), (6, -0.3)),
            "csf seen nowhere, most sensitive at 3 and 6 c/deg" => new Csf((1.5, -0.5), (3, -0.9), (6, -0.8), (12, -0.2)),
            _ => NoLimits.Instance,
        };
        var plan = TrainingPlanner.Plan([], measured, Ppd, 6);

        Assert.True(plan.FirstSession);
        Assert.Equal(frequencies, plan.Rungs.Select(r => r.CyclesPerDegree));
        Assert.All(plan.Rungs, r => Assert.Equal((6.0, StepReason.Start), (r.Wavelengths, r.Reason)));
        Assert.Equal(measured.Source, plan.Basis);
    }

    [Fact]
    public void A_contrast_sensitivity_result_gives_its_thresholds_inside_the_frequencies_it_showed()
    {
        // A curve of sensitivity 100 at 2 c/deg and 10 at 8 c/deg, straight between on log-log axes.
        var curve = new[] { new CsfPoint(2, 2, 1.9, 2.1), new CsfPoint(8, 1, 0.9, 1.1) };
        var estimate = new CsfEstimate(curve, default, default, default, default, 2, 0.02, 50);
        var limits = new CsfLimits(new CsfResult(20260301, estimate, [], 1, 8, 57, Ppd));

        Assert.Equal(LimitsSource.Csf, limits.Source);
        Assert.Equal(-2, limits.Log10ThresholdAt(2)!.Value, 9);
        Assert.Equal(-1.5, limits.Log10ThresholdAt(4)!.Value, 9);
        Assert.Equal(-1, limits.Log10ThresholdAt(8)!.Value, 9);
        Assert.Null(limits.Log10ThresholdAt(12));
        Assert.Null(limits.Log10ThresholdAt(0.75));
        // With both kinds of result the contrast sensitivity's says more: it is the one taken.
        var contrast = new VisionResult(20260302, VisionTest.Contrast, 0.004, 0.003, 0.005, 40, 57, Ppd);
        Assert.IsType<CsfLimits>(MeasuredLimits.Of(limits.Result, [contrast]));
        Assert.IsType<ContrastTestLimits>(MeasuredLimits.Of(null, [contrast]));
        Assert.IsType<NoLimits>(MeasuredLimits.Of(null, []));
    }

    [Fact]
    public void The_blocks_take_the_frequencies_in_turn_each_time_at_the_next_tilt()
    {
        var plan = TrainingPlanner.Plan([], NoLimits.Instance, Ppd, 9);

        Assert.Equal([3.0, 6, 3, 6, 3, 6, 3, 6, 3], plan.Blocks.Select(b => b.Condition.CyclesPerDegree));
        Assert.Equal([0.0, 0, 90, 90, 45, 45, 135, 135, 0], plan.Blocks.Select(b => b.Condition.TiltDegrees));
        Assert.Equal(3, TrainingPlanner.Plan([], NoLimits.Instance, Ppd, 3).Blocks.Count);
    }

    [Theory]
    // Screens that draw fewer frequencies faithfully (3 pixels a cycle at least): the start keeps to them.
    [InlineData(37, new[] { 3.0, 6 })]
    [InlineData(15, new[] { 1.5, 3 })]
    [InlineData(6, new[] { 1.5 })]
    [InlineData(2, new[] { 1.5 })]
    public void Only_frequencies_the_screen_draws_faithfully_are_trained(double pixelsPerDegree, double[] frequencies)
    {
        var plan = TrainingPlanner.Plan([], NoLimits.Instance, pixelsPerDegree, 6);
        Assert.Equal(frequencies, plan.Rungs.Select(r => r.CyclesPerDegree));
    }

    public static TheoryData<string, TrainingSession[], (double, double, StepReason)[]> Steps => new()
    {
        {
            "measured once: both stay",
            [Session(20260301, (3, 6, -2.3), (6, 6, -2.0))],
            [(3, 6, StepReason.Stay), (6, 6, StepReason.Stay)]
        },
        {
            "3 c/deg fell by 0.4, 6 c/deg by 0.1 (within the noise)",
            [Session(20260301, (3, 6, -2.3), (6, 6, -2.0)), Session(20260303, (3, 6, -2.7), (6, 6, -2.1))],
            [(3, 4, StepReason.Closer), (6, 6, StepReason.Stay)]
        },
        {
            "rose: stays",
            [Session(20260301, (3, 4, -2.3), (6, 4, -2.0)), Session(20260303, (3, 4, -1.8), (6, 4, -1.6))],
            [(3, 4, StepReason.Stay), (6, 4, StepReason.Stay)]
        },
        {
            "3 c/deg fell at the closest distance: 12 c/deg takes over",
            [Session(20260301, (3, 2, -1.8), (6, 3, -1.6)), Session(20260303, (3, 2, -2.3), (6, 3, -1.6))],
            [(6, 3, StepReason.Stay), (12, 6, StepReason.Higher)]
        },
        {
            "a later session counts against the first at its distance, not the one before",
            [Session(20260301, (3, 4, -2.0), (6, 4, -1.8)), Session(20260303, (3, 4, -2.15), (6, 4, -1.8)), Session(20260305, (3, 4, -2.4), (6, 4, -1.85))],
            [(3, 3, StepReason.Closer), (6, 4, StepReason.Stay)]
        },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_flankers_move_in_and_finer_stripes_take_over_only_as_thresholds_fall_beyond_the_noise(string why, TrainingSession[] history, (double, double, StepReason)[] expected)
    {
        var plan = TrainingPlanner.Plan(history, NoLimits.Instance, Ppd, 6);

        Assert.False(plan.FirstSession, why);
        Assert.Equal(expected, plan.Rungs.Select(r => (r.CyclesPerDegree, r.Wavelengths, r.Reason)));
    }

    [Fact]
    public void At_the_closest_distance_of_the_finest_stripes_the_screen_draws_it_stays()
    {
        // At 20 pixels a degree 6 c/deg is the finest drawn; 3 is trained too.
        var history = new[] { Session(20260301, (3, 6, -2.0), (6, 2, -1.6)), Session(20260303, (3, 6, -2.0), (6, 2, -2.2)) };
        var plan = TrainingPlanner.Plan(history, NoLimits.Instance, 20, 6);

        Assert.Equal([(3, 6, StepReason.Stay), (6, 2, StepReason.Top)], plan.Rungs.Select(r => (r.CyclesPerDegree, r.Wavelengths, r.Reason)));
    }

    [Fact]
    public void A_blocks_method_starts_from_the_nearest_threshold_measured()
    {
        var history = new[]
        {
            new TrainingSession(20260301, 6, [Block(3, 6, 0, -2.5), Block(3, 6, 90, -2.2), Block(6, 6, 0, -1.9)]),
        };
        var plan = TrainingPlanner.Plan(history, Contrast(0.004), Ppd, 6);
        double PriorOf(double cpd, double tilt) => plan.Blocks.First(b => b.Condition.CyclesPerDegree == cpd && b.Condition.TiltDegrees == tilt).PriorLog10;

        Assert.Equal(-2.5, PriorOf(3, 0), 9);          // the same condition
        Assert.Equal(-2.2, PriorOf(3, 90), 9);
        Assert.Equal(-2.2, PriorOf(3, 45), 9);          // the latest at its frequency and distance
        Assert.Equal(-1.9, PriorOf(6, 90), 9);
        // Nothing trained yet: the contrast test's threshold, else 1 %.
        Assert.Equal(Math.Log10(0.004), TrainingPlanner.Plan([], Contrast(0.004), Ppd, 1).Blocks[0].PriorLog10, 9);
        Assert.Equal(-2, TrainingPlanner.Plan([], NoLimits.Instance, Ppd, 1).Blocks[0].PriorLog10, 9);
    }
}
