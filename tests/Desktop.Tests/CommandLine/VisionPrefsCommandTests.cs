using System.Text.Json;
using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine;
using GaborGym.StoredProgress;
using GaborGym.VisionCheck.Results;

namespace GaborGym.Desktop.Tests.CommandLine;

/// <summary>The prefs command and the vision check's keys: its results are checked before they are stored, and a backup carries them with their aside copy.</summary>
public sealed class VisionPrefsCommandTests : IDisposable
{
    private static readonly string Good = VisionResultsText.Format([new VisionResult(20261225, VisionTest.Contrast, 0.004, 0.003, 0.005, 40, 57, 37.4)]);

    private readonly string root = Path.Combine(Path.GetTempPath(), "gabor-gym-vision-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly string dir;

    public VisionPrefsCommandTests()
    {
        dir = Path.Combine(root, "store");
        Stores.WriteEarlierVersion(dir, prefs =>
        {
            prefs.Set(PrefKeys.VisionDistanceMm, 600);
            prefs.Set(PrefKeys.VisionResults, "not a list");
            // Read once, as the check does: the unreadable text goes aside.
            _ = VisionResultsPrefs.Load(prefs);
            prefs.Set(PrefKeys.VisionResults, Good);
        });
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string StoreFile => Path.Combine(dir, PreferenceFolder.JsonName);

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var run = PrefsProgram.Run(null, args);
        return (run.ExitCode, run.Stdout, run.Stderr);
    }

    [Theory]
    [InlineData("visionresults", "[]", 0)]
    [InlineData("visionresults", "", 0)]
    [InlineData("visionresults", "[{\"day\":20261225}]", 1)]
    [InlineData("visionresults", "{\"day\":20261225}", 1)]
    [InlineData("visionresults", "not json", 1)]
    [InlineData("csfresults", "[]", 0)]
    [InlineData("csfresults", "[{\"day\":20261225,\"trials\":[]}]", 1)]
    [InlineData("csfresults", "not json", 1)]
    public void A_results_text_is_stored_only_when_the_check_can_read_it(string key, string text, int code)
    {
        var before = File.ReadAllBytes(StoreFile);
        var set = Run("set", key, "--text", text, "--prefs", dir);
        Assert.Equal(code, set.Code);
        if (code == 0)
        {
            Assert.Equal(text + "\n", Run("get", key, "--prefs", dir).Out);
            return;
        }
        Assert.Contains(key == "csfresults" ? "is not a list of contrast sensitivity results" : "is not a list of vision check results", set.Err, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
    }

    [Fact]
    public void An_export_carries_the_results_their_aside_copy_and_the_setup_into_another_store()
    {
        var file = Path.Combine(root, "backup.json");
        var other = Path.Combine(root, "other");
        Assert.Equal(0, Run("export", file, "--prefs", dir).Code);
        var import = Run("import", file, "--prefs", other);
        Assert.Equal((0, ""), (import.Code, import.Err));

        Assert.Equal(Good + "\n", Run("get", "visionresults", "--prefs", other).Out);
        Assert.Equal("not a list\n", Run("get", "visionresults.unreadable", "--prefs", other).Out);
        Assert.Equal("600\n", Run("get", "visiondistancemm", "--prefs", other).Out);
    }

    [Fact]
    public void An_import_whose_results_the_check_cannot_read_stores_nothing()
    {
        var file = Path.Combine(root, "bad.json");
        File.WriteAllText(file, JsonSerializer.Serialize(new Dictionary<string, object> { ["visiondistancemm"] = 700, ["visionresults"] = "[1]" }));
        var before = File.ReadAllBytes(StoreFile);

        var (code, _, err) = Run("import", file, "--prefs", dir);

        Assert.Equal(1, code);
        Assert.Contains("'visionresults' is not a list of vision check results", err, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
    }
}
