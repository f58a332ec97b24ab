using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.StoredProgress;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Trials;

namespace GaborGym.App.Tests.VisionCheck.Csf;

/// <summary>
/// The stored form of the CSF test's results: a finished run (a guesser's too, whose means lie
/// outside their bands) reads back as it was written, answers included, each a trial as the check
/// stores every test's with its frequency beside it, enough to estimate the result again; anything
/// else is refused with its reason, and a stored text that cannot be read is kept aside, never lost.
/// </summary>
public sealed class CsfResultsTextTests
{
    /// <summary>A finished run: an observer of the table, or one who only guesses.</summary>
    private static CsfResult Finished(bool guessing, int seed)
    {
        var random = new Random(seed);
        var run = new CsfRun(new SystemRandom(seed), 2, 14);
        var observer = CsfObserverTable.Observers[0];
        while (!run.Finished)
        {
            var s = run.Current.Stimulus;
            var seen = !guessing && observer.Answers(s.CyclesPerDegree, s.Log10Contrast, random);
            var lean = run.Current.Side;
            run.Answer(seen ? lean : random.Next(2) == 0 ? Side.Left : Side.Right, 300 + random.Next(900));
        }
        return run.Result(20260305, 57, 41.2);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_finished_run_reads_back_as_it_was_written(bool guessing, int seed)
    {
        var written = Finished(guessing, seed);
        Assert.True(CsfResultsText.TryParse(CsfResultsText.Format([written, written]), out var read, out var error), error);
        Assert.Equal(2, read.Count);
        var r = read[1];
        Assert.Equal((written.Day, written.LowestCpd, written.HighestCpd, written.DistanceCm, written.PixelsPerDegree),
            (r.Day, r.LowestCpd, r.HighestCpd, r.DistanceCm, r.PixelsPerDegree));
        // The level is kept to four decimals, as every stored trial's; the frequency whole, naming its rung.
        Assert.Equal(written.Answers.Select(a => a with { Trial = a.Trial with { Log10Level = Math.Round(a.Trial.Log10Level, 4) } }), r.Answers);
        Assert.Equal(CsfRun.TrialCount, r.Answers.Count);
        Assert.Equal(written.Estimate.Curve, r.Estimate.Curve);
        Assert.Equal((written.Estimate.Aulcsf, written.Estimate.Log10PeakGain, written.Estimate.Log10PeakFrequency, written.Estimate.Log10Cutoff),
            (r.Estimate.Aulcsf, r.Estimate.Log10PeakGain, r.Estimate.Log10PeakFrequency, r.Estimate.Log10Cutoff));
        Assert.Equal(written.SensitivityAt(3), r.SensitivityAt(3), 1e-12);
    }

    [Fact]
    public void A_stored_trial_is_the_checks_trial_with_its_frequency_and_estimates_the_result_again()
    {
        var written = Finished(false, 4);
        var text = CsfResultsText.Format([written]);
        var first = written.Answers[0];
        Assert.Contains(FormattableString.Invariant(
            $"\"trials\":[{{\"level\":{Math.Round(first.Log10Contrast, 4)},\"side\":\"{Name(first.Trial.Shown)}\",\"answer\":\"{Name(first.Trial.Answered)}\",\"ms\":{first.Trial.ResponseMs},\"cpd\":{first.CyclesPerDegree:R}}},"),
            text, StringComparison.Ordinal);
        Assert.InRange(first.Trial.ResponseMs, 300, 1199);

        Assert.True(CsfResultsText.TryParse(text, out var read, out _));
        var again = new QuickCsf(CsfSettings.Standard, 0, CsfSettings.Rungs - 1);
        foreach (var a in read[0].Answers) again.Record(a.CyclesPerDegree, a.Log10Contrast, a.Right);
        var e = again.Estimate();
        Assert.Equal(written.Estimate.Aulcsf.Mean, e.Aulcsf.Mean, 1e-3);
        Assert.Equal(written.Estimate.LogSensitivityAt(4), e.LogSensitivityAt(4), 1e-3);

        Assert.True(CsfResultsText.TryParse("[" + Record + ",\"trials\":[{\"level\":-2,\"side\":\"left\",\"answer\":\"right\",\"ms\":400,\"cpd\":3}]}]", out read, out var error), error);
        Assert.Equal(new CsfAnswer(3, new StoredTrial(-2, Side.Left, Side.Right, 400)), read.Single().Answers.Single());
    }

    private static string Name(Side side) => side == Side.Left ? "left" : "right";

    // A whole record but for its trials: the closing brace is left to the trials.
    private const string Record = "{\"day\":20261225,\"lowestCpd\":1,\"highestCpd\":8,\"distanceCm\":57,\"pixelsPerDegree\":40,"
        + "\"aulcsf\":{\"mean\":1.3,\"low\":1.2,\"high\":1.4},\"log10PeakGain\":{\"mean\":2,\"low\":1.9,\"high\":2.1},"
        + "\"log10PeakCpd\":{\"mean\":0.5,\"low\":0.4,\"high\":0.6},\"log10CutoffCpd\":{\"mean\":1.5,\"low\":1.4,\"high\":1.6},"
        + "\"slope\":2.5,\"lapse\":0.02,\"curve\":[{\"cpd\":1,\"mean\":2,\"low\":1.9,\"high\":2.1},{\"cpd\":2,\"mean\":2,\"low\":1.9,\"high\":2.1}]";

    [Theory]
    [InlineData("{}", "not a list")]
    [InlineData("[1]", "a record that is not an object")]
    [InlineData("[{\"day\":20261399}]", "a record without a real day")]
    [InlineData("[{\"day\":20261225,\"lowestCpd\":8,\"highestCpd\":1,\"distanceCm\":57,\"pixelsPerDegree\":40}]", "a record without its frequencies or viewing")]
    [InlineData("[{\"day\":20261225,\"lowestCpd\":1,\"highestCpd\":8,\"distanceCm\":57,\"pixelsPerDegree\":40}]", "a record without its estimate")]
    [InlineData("[", "not JSON")]
    [InlineData("[" + Record + "}]", "a record without its trials")]
    [InlineData("[" + Record + ",\"trials\":[]}]", "a record without its trials")]
    [InlineData("[" + Record + ",\"trials\":{}}]", "trials that are not a list")]
    [InlineData("[" + Record + ",\"trials\":[{\"level\":-2,\"side\":\"left\",\"answer\":\"left\",\"ms\":400}]}]", "a trial without its frequency")]
    [InlineData("[" + Record + ",\"trials\":[{\"level\":-2,\"side\":\"left\",\"answer\":\"left\",\"cpd\":3}]}]", "a trial without its response time")]
    [InlineData("[" + Record + ",\"trials\":[{\"cpd\":3,\"level\":-2,\"right\":true}]}]", "a trial without its sides")]
    public void Anything_but_whole_records_is_refused_with_its_reason(string text, string reason)
    {
        Assert.False(CsfResultsText.TryParse(text, out var results, out var error));
        Assert.Empty(results);
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_stored_text_is_kept_aside_and_the_next_result_starts_afresh()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.Set(PrefKeys.CsfResults, "[1]");
        Assert.Null(CsfResultsPrefs.Latest(prefs));
        Assert.Equal("[1]", prefs.Get(PrefKeys.CsfResults));
        Assert.Empty(CsfResultsPrefs.Load(prefs));
        Assert.Equal("[1]", prefs.GetText("csfresults.unreadable"));
        var result = Finished(false, 3);
        CsfResultsPrefs.Add(prefs, result);
        Assert.Equal(result.Estimate.Aulcsf, CsfResultsPrefs.Latest(prefs)!.Estimate.Aulcsf);
    }
}
