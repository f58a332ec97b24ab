using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.StoredProgress;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Trials;

namespace GaborGym.App.Tests.VisionCheck.Csf;

/// <summary>
/// The stored form of the CSF test's results: a finished run (a guesser's too, whose means lie
/// outside their bands) reads back as it was written, answers included; anything else is refused
/// with its reason, and a stored text that cannot be read is kept aside, never lost.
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
            run.Answer(seen ? lean : random.Next(2) == 0 ? Side.Left : Side.Right);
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
        Assert.Equal(written.Answers, r.Answers);
        Assert.Equal(CsfRun.TrialCount, r.Answers.Count);
        Assert.Equal(written.Estimate.Curve, r.Estimate.Curve);
        Assert.Equal((written.Estimate.Aulcsf, written.Estimate.Log10PeakGain, written.Estimate.Log10PeakFrequency, written.Estimate.Log10Cutoff),
            (r.Estimate.Aulcsf, r.Estimate.Log10PeakGain, r.Estimate.Log10PeakFrequency, r.Estimate.Log10Cutoff));
        Assert.Equal(written.SensitivityAt(3), r.SensitivityAt(3), 1e-12);
    }

    [Theory]
    [InlineData("{}", "not a list")]
    [InlineData("[1]", "a record that is not an object")]
    [InlineData("[{\"day\":20261399}]", "a record without a real day")]
    [InlineData("[{\"day\":20261225,\"lowestCpd\":8,\"highestCpd\":1,\"distanceCm\":57,\"pixelsPerDegree\":40}]", "a record without its frequencies or viewing")]
    [InlineData("[{\"day\":20261225,\"lowestCpd\":1,\"highestCpd\":8,\"distanceCm\":57,\"pixelsPerDegree\":40}]", "a record without its estimate")]
    [InlineData("[", "not JSON")]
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
