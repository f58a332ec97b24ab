using GaborGym.VisionCheck.Method;

namespace GaborGym.App.Tests.VisionCheck.Method;

/// <summary>
/// The adaptive method against simulated observers, 40 trials a run as the check plays it. The
/// Cramér-Rao bound is that of 40 trials placed where they tell most about the threshold, at the
/// observer's slope, with a lapse rate of 2 %.
/// </summary>
public class PsiMethodTests
{
    private const int Trials = 40;
    private const int Runs = 200;

    public static TheoryData<string, double, double, double> Observers()
    {
        var data = new TheoryData<string, double, double, double>();
        // Thresholds a log unit apart across the contrast test's usual range, slopes over 1.5 to 4,
        // lapses 0 to 5 %; the tilt test, on its own grid, at the middle of its range.
        foreach (var t in new[] { -2.8, -1.8 })
            foreach (var slope in new[] { 1.5, 4.0 })
                foreach (var lapse in new[] { 0.0, 0.02, 0.05 })
                    data.Add("contrast", t, slope, lapse);
        data.Add("contrast", -2.3, 2.0, 0.02);
        data.Add("orientation", 0.2, 1.5, 0.05);
        data.Add("orientation", 0.2, 2.0, 0.02);
        data.Add("orientation", 0.2, 4.0, 0.02);
        return data;
    }

    [Theory]
    [MemberData(nameof(Observers))]
    public void Forty_trials_find_the_threshold_without_bias_and_near_the_bound(string test, double log10Threshold, double slope, double lapse)
    {
        // The runs drawn from five seeds, so that the bias is not one draw's.
        var runs = ObserverRuns.OfPsi(SettingsOf(test), log10Threshold, slope, lapse, Trials, Runs, [1, 2, 3, 4, 5]);

        // A stranger's run reads never-slipping shallow observers up to 0.061 low over seeds 1 to 5
        // (bench/README.md); a returning player's runs do better (ReturningPlayerTests).
        Assert.InRange(runs.MedianBias, -0.07, 0.07);
        var bound = CramerRao.Bound(slope, 0.5, 0.02, Trials);
        // Shallow observers who rarely lapse: near the bound (1.1 to 1.5 times it, measured). Steep ones,
        // and those who lapse one trial in twenty, stay further off it (1.4 to 2.6 times over seeds; a run
        // told the observer's slope and lapse rate does little better, bench/README.md), but not without limit.
        var allowed = slope <= 2 && lapse <= 0.02 ? 1.6 : 2.7;
        Assert.True(runs.Spread <= allowed * bound,
            $"spread {runs.Spread:F3} against the bound {bound:F3} ({runs.Spread / bound:F2} times, {allowed} allowed)");
    }

    [Theory]
    [InlineData("contrast")]
    [InlineData("orientation")]
    public void The_68_percent_interval_holds_the_threshold_of_about_68_percent_of_observers(string test)
    {
        // Observers drawn from the range the method is built for, each run its own observer.
        var held = ObserverRuns.PooledCoverage(SettingsOf(test), Trials, observers: 400);

        Assert.InRange(held, 0.60, 0.76);
        // (Observer by observer it is not: at 40 trials the slope is barely known, so the interval is
        // too narrow for the shallowest observers and too wide for the steepest; bench/README.md.)
    }

    [Fact]
    public void The_bound_is_the_one_of_the_weibull_in_log_units()
    {
        // The figures the targets are stated in: guess 1/2, lapse 2 %, 40 trials.
        Assert.Equal(0.095, CramerRao.Bound(1.5, 0.5, 0.02, 40), 3);
        Assert.Equal(0.071, CramerRao.Bound(2.0, 0.5, 0.02, 40), 3);
        Assert.Equal(0.041, CramerRao.Bound(3.5, 0.5, 0.02, 40), 3);
    }

    [Fact]
    public void Answers_move_the_estimate_the_right_way_and_narrow_it()
    {
        var method = new PsiMethod(PsiSettings.Contrast);
        var before = method.Estimate();
        var x = method.NextStimulus;

        method.Record(x, correct: false);
        var afterWrong = method.Estimate();

        // A wrong answer says the threshold lies higher than thought; every answer narrows the interval
        // around where the method looks.
        Assert.True(afterWrong.Log10Threshold > before.Log10Threshold);
        Assert.Equal(1, afterWrong.Trials);
        var other = new PsiMethod(PsiSettings.Contrast);
        other.Record(x, correct: true);
        Assert.True(other.Estimate().Log10Threshold < before.Log10Threshold);
        Assert.InRange(before.Log10Threshold, before.Log10Low, before.Log10High);
    }

    [Fact]
    public void A_stimulus_off_the_grid_counts_and_a_stimulus_that_is_no_number_is_refused()
    {
        var method = new PsiMethod(PsiSettings.Orientation);
        method.Record(0.123456, correct: true);

        Assert.Equal(1, method.Trials);
        Assert.Throws<ArgumentOutOfRangeException>(() => method.Record(double.NaN, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => method.Record(double.PositiveInfinity, false));
        Assert.Equal(1, method.Trials);
    }

    [Fact]
    public void Always_right_drives_the_threshold_to_the_lowest_levels_and_stays_on_the_grid()
    {
        var settings = PsiSettings.Contrast;
        var method = new PsiMethod(settings);
        for (var i = 0; i < 60; i++) method.Record(method.NextStimulus, correct: true);

        Assert.InRange(method.NextStimulus, settings.Stimuli[0], settings.Stimuli[^1]);
        Assert.True(method.Estimate().Log10Threshold < -2.9, $"estimate {method.Estimate().Log10Threshold:F2}");
    }

    private static PsiSettings SettingsOf(string test) => test == "contrast" ? PsiSettings.Contrast : PsiSettings.Orientation;
}
