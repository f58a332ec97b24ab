using GaborGym.App.Tests.Support;
using GaborGym.StoredProgress;
using GaborGym.Training.Conditions;
using GaborGym.Training.Results;
using GaborGym.Training.Trials;

namespace GaborGym.App.Tests.Training;

/// <summary>The stored form of the sessions: what is written reads back the same, trials and all; anything else is refused with a reason and, in the store, kept aside.</summary>
public sealed class TrainingSessionsTextTests
{
    private static readonly BlockResult Vertical = new(new TrainingCondition(3, 6, 0), 0.0062, 0.005, 0.0078, 0.093, 57, 37.4,
        [new TrainingTrial(-2.3, Interval.First, Interval.First, 612), new TrainingTrial(-2.5123, Interval.Second, Interval.First, 0)]);

    private static readonly BlockResult Oblique = new(new TrainingCondition(1.5, 2, 135), 0.031, 0.02, 0.05, 0.2, 60.5, 39.1, []);

    public static TheoryData<TrainingSession[]> Lists => new()
    {
        Array.Empty<TrainingSession>(),
        new[] { new TrainingSession(20261225, 6, [Vertical]) },
        new[] { new TrainingSession(20261225, 6, [Vertical, Oblique]), new TrainingSession(20270101, 3, []), new TrainingSession(20270102, 9, [Oblique]) },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Written_sessions_read_back_the_same(TrainingSession[] sessions)
    {
        Assert.True(TrainingSessionsText.TryParse(TrainingSessionsText.Format(sessions), out var read, out var error), error);
        Assert.Equal(sessions, read);
    }

    private const string Block = "\"cpd\":3,\"wavelengths\":4,\"tilt\":0,\"threshold\":0.01,\"low\":0.008,\"high\":0.012,\"sd\":0.1,\"distanceCm\":57,\"pixelsPerDegree\":37";

    [Theory]
    [InlineData("{}", "not a list")]
    [InlineData("[1]", "not an object")]
    [InlineData("[{\"day\":20261225", "not JSON")]
    [InlineData("[{\"day\":20261399,\"planned\":6,\"blocks\":[]}]", "real day")]
    [InlineData("[{\"day\":20261225,\"planned\":0,\"blocks\":[]}]", "planned")]
    [InlineData("[{\"day\":20261225,\"planned\":6}]", "without its blocks")]
    [InlineData("[{\"day\":20261225,\"planned\":6,\"blocks\":[{\"cpd\":3,\"tilt\":0}]}]", "condition")]
    [InlineData("[{\"day\":20261225,\"planned\":6,\"blocks\":[{" + Block + "}]}]", "without its trials")]
    [InlineData("[{\"day\":20261225,\"planned\":6,\"blocks\":[{" + Block + ",\"trials\":[[-2,1,3,500]]}]}]", "a trial that is not")]
    [InlineData("[{\"day\":20261225,\"planned\":6,\"blocks\":[{" + Block + ",\"trials\":[[-2,1,2]]}]}]", "a trial that is not")]
    [InlineData("[{\"day\":20261225,\"planned\":6,\"blocks\":[{\"cpd\":3,\"wavelengths\":4,\"tilt\":0,\"threshold\":0.02,\"low\":0.008,\"high\":0.012,\"sd\":0.1,\"distanceCm\":57,\"pixelsPerDegree\":37,\"trials\":[]}]}]", "interval")]
    public void A_text_that_is_not_a_list_of_whole_sessions_is_refused_with_its_reason(string text, string reason)
    {
        Assert.False(TrainingSessionsText.TryParse(text, out var read, out var error));
        Assert.Empty(read);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_stored_text_is_kept_aside_and_the_sessions_start_afresh()
    {
        using var host = AppHost.Start("Main", before: p => p.Set(PrefKeys.TrainingSessions, "[{\"day\":1}]"));
        Assert.Empty(TrainingSessionsPrefs.Load(host.Prefs));
        Assert.Equal("[{\"day\":1}]", host.Prefs.GetText("trainingsessions.unreadable"));
        Assert.Contains(host.Log.Errors, l => l.Contains("trainingsessions.unreadable", StringComparison.Ordinal));

        TrainingSessionsPrefs.Store(host.Prefs, [new TrainingSession(20261225, 6, [Vertical])]);
        Assert.Single(TrainingSessionsPrefs.Load(host.Prefs));
        Assert.IsType<TextKey>(PrefKeys.Find("trainingsessions.unreadable"));
    }
}
