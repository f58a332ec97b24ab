using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine;
using GaborGym.StoredProgress;
using GaborGym.Training.Conditions;
using GaborGym.Training.Results;
using GaborGym.Training.Trials;

namespace GaborGym.Desktop.Tests.CommandLine;

/// <summary>The prefs command and the training's sessions: a text is stored only when the training can read it, and a backup carries the sessions with their trials.</summary>
public sealed class TrainingPrefsCommandTests : IDisposable
{
    private static readonly string Good = TrainingSessionsText.Format([new TrainingSession(20261225, 6,
        [new BlockResult(new TrainingCondition(3, 4, 90), 0.006, 0.005, 0.0075, 0.09, 57, 37.4, [new TrainingTrial(-2.2, Interval.First, Interval.Second, 640)])])]);

    private readonly string root = Path.Combine(Path.GetTempPath(), "gabor-gym-training-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly string dir;

    public TrainingPrefsCommandTests()
    {
        dir = Path.Combine(root, "store");
        Stores.WriteEarlierVersion(dir, prefs =>
        {
            prefs.Set(PrefKeys.TrainingSessions, Good);
            prefs.Set(PrefKeys.TrainingBlocks, 9);
        });
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var run = PrefsProgram.Run(null, args);
        return (run.ExitCode, run.Stdout, run.Stderr);
    }

    [Theory]
    [InlineData("[]", 0)]
    [InlineData("[{\"day\":20261225,\"planned\":6,\"blocks\":[]}]", 0)]
    [InlineData("[{\"day\":20261225,\"planned\":0,\"blocks\":[]}]", 1)]
    [InlineData("[{\"day\":20261225,\"planned\":6,\"blocks\":[{\"cpd\":3}]}]", 1)]
    [InlineData("not json", 1)]
    public void A_sessions_text_is_stored_only_when_the_training_can_read_it(string text, int code)
    {
        var before = File.ReadAllBytes(Path.Combine(dir, PreferenceFolder.JsonName));
        var set = Run("set", "trainingsessions", "--text", text, "--prefs", dir);
        Assert.Equal(code, set.Code);
        if (code == 0)
        {
            Assert.Equal(text + "\n", Run("get", "trainingsessions", "--prefs", dir).Out);
            return;
        }
        Assert.Contains("is not a list of training sessions", set.Err, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(dir, PreferenceFolder.JsonName)));
    }

    [Fact]
    public void An_export_carries_the_sessions_and_the_blocks_setting_into_another_store()
    {
        var file = Path.Combine(root, "backup.json");
        var other = Path.Combine(root, "other");
        Assert.Equal(0, Run("export", file, "--prefs", dir).Code);
        Assert.Equal((0, ""), (Run("import", file, "--prefs", other).Code, Run("get", "trainingblocks", "--prefs", other).Err));

        Assert.Equal(Good + "\n", Run("get", "trainingsessions", "--prefs", other).Out);
        Assert.Equal("9\n", Run("get", "trainingblocks", "--prefs", other).Out);
    }
}
