using GaborGym.App.Tests.Support;
using GaborGym.StoredProgress;
using GaborGym.VisionCheck.Method;
using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Trials;

namespace GaborGym.App.Tests.VisionCheck;

/// <summary>The stored form of the results: what is written reads back the same, anything else is refused with a reason and, in the store, kept aside.</summary>
public sealed class VisionResultsTextTests
{
    private static readonly VisionResult Tilt = new(20261225, VisionTest.Orientation, 1.8, 1.4, 2.3, 40, 57, 37.4);
    private static readonly VisionResult Faint = new(20261226, VisionTest.Contrast, 0.0042, 0.0031, 0.0057, 40, 60.5, 39.1);

    // A result as the check stores it now: its answers and the settings of a returning player's run.
    private static readonly VisionResult Kept = Faint with
    {
        Answers = [new StoredTrial(-2.3, Side.Left, Side.Left, 612), new StoredTrial(-1.85, Side.Right, Side.Left, 0), new StoredTrial(-0.0001, Side.Right, Side.Right, 2400)],
        Method = PsiSettings.Contrast with
        {
            PlayerPrior = new PlayerPrior(new NormalPrior(-2.21, 0.2), 0.9),
            NuisanceWeights = [.. Enumerable.Range(0, 63).Select(i => (i % 9 + 1) / 100.0)],
            LapseProbes = new LapseProbes(5, 0.5),
        },
    };

    public static TheoryData<VisionResult[]> Lists => new()
    {
        Array.Empty<VisionResult>(),
        new[] { Tilt },
        new[] { Tilt, Faint, Tilt with { Day = 20270101, Threshold = 0.1000000001, Low = 0.1, High = 45 } },
        // Results with their trials and method beside results stored before they kept them; a grid
        // that no spacing makes is kept value by value.
        new[] { Tilt, Kept, Faint with { Method = PsiSettings.Orientation }, Tilt with { Method = PsiSettings.Orientation with { Slopes = [1.5, 2, 4], Lapses = [0.02] } } },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Written_results_read_back_the_same(VisionResult[] results)
    {
        var text = VisionResultsText.Format(results);
        Assert.True(VisionResultsText.TryParse(text, out var read, out var error), error);
        Assert.Equal(results, read);
        Assert.Equal(text, VisionResultsText.Format(read));
    }

    // Stored texts as players hold them: a result from before results kept their trials beside one with its trials and method.
    private const string StoredToday = "[{\"day\":20250302,\"test\":\"orientation\",\"threshold\":1.8,\"low\":1.4,\"high\":2.3,\"trials\":40,\"distanceCm\":57,\"pixelsPerDegree\":37.4},{\"day\":20261226,\"test\":\"contrast\",\"threshold\":0.0042,\"low\":0.0031,\"high\":0.0057,\"trials\":40,\"distanceCm\":60.5,\"pixelsPerDegree\":39.1,\"answers\":[{\"level\":-2.3,\"side\":\"left\",\"answer\":\"left\",\"ms\":612},{\"level\":-1.85,\"side\":\"right\",\"answer\":\"left\",\"ms\":0}],\"method\":{\"name\":\"psi\",\"guess\":0.5,\"thresholds\":{\"from\":-3.5,\"to\":0.5,\"count\":101},\"slopes\":{\"from\":1.25,\"to\":4.999999999999999,\"count\":7,\"spacing\":\"log\"},\"lapses\":{\"from\":0,\"to\":0.08,\"count\":9},\"levels\":{\"from\":-3,\"to\":0,\"count\":61},\"thresholdPrior\":{\"mean\":-2.3010299956639813,\"sd\":0.65},\"playerPrior\":{\"mean\":-2.21,\"sd\":0.2,\"weight\":0.9},\"slopeOfInterest\":false,\"lapseProbes\":{\"every\":5,\"above\":0.5}}}]";

    [Fact]
    public void A_text_as_players_hold_it_reads_and_is_written_back_to_the_letter()
    {
        Assert.True(VisionResultsText.TryParse(StoredToday, out var read, out var error), error);
        Assert.Equal(new VisionResult(20250302, VisionTest.Orientation, 1.8, 1.4, 2.3, 40, 57, 37.4), read[0]);
        Assert.Equal((VisionTest.Contrast, 0.0042, 2), (read[1].Test, read[1].Threshold, read[1].Answers.Count));
        Assert.Equal(new StoredTrial(-1.85, Side.Right, Side.Left, 0), read[1].Answers[1]);
        Assert.Equal((-2.21, 0.2, 0.9), (read[1].Method!.PlayerPrior!.Recent.Mean, read[1].Method!.PlayerPrior!.Recent.Sd, read[1].Method!.PlayerPrior!.Weight));
        Assert.Equal(StoredToday, VisionResultsText.Format(read));
    }

    [Fact]
    public void A_kept_trial_is_a_small_object_and_the_grids_are_written_by_their_spacing()
    {
        var text = VisionResultsText.Format([Kept]);

        Assert.Contains("\"answers\":[{\"level\":-2.3,\"side\":\"left\",\"answer\":\"left\",\"ms\":612},", text, StringComparison.Ordinal);
        Assert.Matches("\"slopes\":\\{\"from\":1\\.25,\"to\":[0-9.]+,\"count\":7,\"spacing\":\"log\"\\}", text);
        Assert.Contains("\"thresholds\":{\"from\":-3.5,\"to\":0.5,\"count\":101}", text, StringComparison.Ordinal);
        Assert.Contains("\"lapseProbes\":{\"every\":5,\"above\":0.5}", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_result_estimates_again_to_what_it_says()
    {
        // A run as the check plays it, stored and read back: its trials and settings give its threshold again.
        var run = new VisionRun(VisionTest.Contrast, new GaborGym.Engine.SystemRandom(3), [Faint], 20261227);
        var observer = new GaborGym.App.Tests.VisionCheck.Method.SimulatedObserver(-2.4, 2, 0.02, new Random(4));
        while (!run.Finished) run.Answer(observer.Answers(run.Current.Log10Level) ? run.Current.Side : Other(run.Current.Side), 500);
        Assert.True(VisionResultsText.TryParse(VisionResultsText.Format([run.Result(20261227, 57, 40)]), out var read, out _));

        var again = new PsiMethod(read[0].Method!);
        foreach (var t in read[0].Answers) again.Record(t.Log10Level, t.Correct);
        Assert.Equal(40, read[0].Answers.Count);
        Assert.Equal(Math.Log10(read[0].Threshold), again.Estimate().Log10Threshold, 3);
    }

    private static Side Other(Side side) => side == Side.Left ? Side.Right : Side.Left;

    [Theory]
    [InlineData("{}", "not a list")]
    [InlineData("[1]", "not an object")]
    [InlineData("[{\"day\":20261225}", "not JSON")]
    [InlineData("[{\"day\":20261399,\"test\":\"contrast\",\"threshold\":0.01,\"low\":0.005,\"high\":0.02,\"trials\":40,\"distanceCm\":57,\"pixelsPerDegree\":40}]", "real day")]
    [InlineData("[{\"day\":20261225,\"test\":\"acuity\",\"threshold\":0.01,\"low\":0.005,\"high\":0.02,\"trials\":40,\"distanceCm\":57,\"pixelsPerDegree\":40}]", "unknown test")]
    [InlineData("[{\"day\":20261225,\"test\":\"contrast\",\"threshold\":-0.01,\"low\":0.005,\"high\":0.02,\"trials\":40,\"distanceCm\":57,\"pixelsPerDegree\":40}]", "negative")]
    [InlineData("[{\"day\":20261225,\"test\":\"contrast\",\"threshold\":0.03,\"low\":0.005,\"high\":0.02,\"trials\":40,\"distanceCm\":57,\"pixelsPerDegree\":40}]", "interval")]
    [InlineData("[{\"day\":20261225,\"test\":\"contrast\",\"threshold\":0.01,\"low\":0.005,\"high\":0.02,\"trials\":0,\"distanceCm\":57,\"pixelsPerDegree\":40}]", "trials")]
    [InlineData("[{\"day\":20261225,\"test\":\"contrast\",\"threshold\":0.01,\"low\":0.005,\"high\":0.02,\"trials\":40,\"pixelsPerDegree\":40}]", "missing")]
    [InlineData("[{\"day\":20261225,\"test\":\"contrast\",\"threshold\":0.01,\"low\":0.005,\"high\":0.02,\"trials\":1,\"distanceCm\":57,\"pixelsPerDegree\":40,\"answers\":{}}]", "not a list")]
    [InlineData("[{\"day\":20261225,\"test\":\"contrast\",\"threshold\":0.01,\"low\":0.005,\"high\":0.02,\"trials\":1,\"distanceCm\":57,\"pixelsPerDegree\":40,\"answers\":[{\"level\":-2,\"side\":\"up\",\"answer\":\"left\",\"ms\":5}]}]", "sides")]
    [InlineData("[{\"day\":20261225,\"test\":\"contrast\",\"threshold\":0.01,\"low\":0.005,\"high\":0.02,\"trials\":1,\"distanceCm\":57,\"pixelsPerDegree\":40,\"answers\":[{\"level\":-2,\"side\":\"left\",\"answer\":\"left\",\"ms\":-5}]}]", "response time")]
    [InlineData("[{\"day\":20261225,\"test\":\"contrast\",\"threshold\":0.01,\"low\":0.005,\"high\":0.02,\"trials\":1,\"distanceCm\":57,\"pixelsPerDegree\":40,\"answers\":[MANY]}]", "more than 1000 trials")]
    [InlineData("[{\"day\":20261225,\"test\":\"contrast\",\"threshold\":0.01,\"low\":0.005,\"high\":0.02,\"trials\":1,\"distanceCm\":57,\"pixelsPerDegree\":40,\"method\":{\"name\":\"staircase\"}}]", "method settings")]
    [InlineData("[{\"day\":20261225,\"test\":\"contrast\",\"threshold\":0.01,\"low\":0.005,\"high\":0.02,\"trials\":1,\"distanceCm\":57,\"pixelsPerDegree\":40,\"method\":{\"name\":\"psi\",\"guess\":0.5,\"thresholds\":[-2],\"slopes\":[2],\"lapses\":[0],\"levels\":[-2]}}]", "no method")]
    public void A_text_that_is_not_a_list_of_whole_records_is_refused_with_its_reason(string text, string reason)
    {
        text = text.Replace("MANY", string.Join(",", Enumerable.Repeat("{\"level\":-2,\"side\":\"left\",\"answer\":\"left\",\"ms\":5}", StoredTrialJson.MostTrials + 1)), StringComparison.Ordinal);
        Assert.False(VisionResultsText.TryParse(text, out var read, out var error));
        Assert.Empty(read);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_stored_text_is_kept_aside_and_the_next_result_starts_afresh()
    {
        using var host = AppHost.Start("Main", before: p => p.Set(PrefKeys.VisionResults, "[{\"day\":1}]"));
        Assert.Empty(VisionResultsPrefs.Load(host.Prefs));
        Assert.Equal("[{\"day\":1}]", host.Prefs.GetText("visionresults.unreadable"));
        Assert.Contains(host.Log.Errors, l => l.Contains("visionresults.unreadable", StringComparison.Ordinal));

        VisionResultsPrefs.Add(host.Prefs, Tilt);
        VisionResultsPrefs.Add(host.Prefs, Faint);
        Assert.Equal([Tilt, Faint], VisionResultsPrefs.Load(host.Prefs));
        Assert.Equal("[{\"day\":1}]", host.Prefs.GetText("visionresults.unreadable"));
        Assert.IsType<TextKey>(PrefKeys.Find("visionresults.unreadable"));
    }
}
