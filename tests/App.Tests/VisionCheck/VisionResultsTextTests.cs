using GaborGym.App.Tests.Support;
using GaborGym.StoredProgress;
using GaborGym.VisionCheck.Results;

namespace GaborGym.App.Tests.VisionCheck;

/// <summary>The stored form of the results: what is written reads back the same, anything else is refused with a reason and, in the store, kept aside.</summary>
public sealed class VisionResultsTextTests
{
    private static readonly VisionResult Tilt = new(20261225, VisionTest.Orientation, 1.8, 1.4, 2.3, 40, 57, 37.4);
    private static readonly VisionResult Faint = new(20261226, VisionTest.Contrast, 0.0042, 0.0031, 0.0057, 40, 60.5, 39.1);

    public static TheoryData<VisionResult[]> Lists => new()
    {
        Array.Empty<VisionResult>(),
        new[] { Tilt },
        new[] { Tilt, Faint, Tilt with { Day = 20270101, Threshold = 0.1000000001, Low = 0.1, High = 45 } },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Written_results_read_back_the_same(VisionResult[] results)
    {
        Assert.True(VisionResultsText.TryParse(VisionResultsText.Format(results), out var read, out var error), error);
        Assert.Equal(results, read);
    }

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
    public void A_text_that_is_not_a_list_of_whole_records_is_refused_with_its_reason(string text, string reason)
    {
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
