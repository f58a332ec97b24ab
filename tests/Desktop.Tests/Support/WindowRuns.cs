using GaborGym.Desktop.Checks;

namespace GaborGym.Desktop.Tests.Support;

/// <summary>One run of the program that saved a screenshot, with its log.</summary>
internal sealed record Shot(RunResult Result, Screenshot? Image, string Log, string Arguments);

/// <summary>
/// The runs the window tests look at, each made once and all started together the first time a
/// test asks, so the windows open side by side and skipped tests start none.
/// </summary>
public sealed class WindowRuns : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Lazy<Task<Shot>> japanese;
    private readonly Lazy<Task<Shot>> english;
    private readonly Lazy<Task<Shot>> renderCheck;
    private readonly Lazy<Task<Shot>> renderCheckCached;
    private readonly Lazy<Task<Shot>> letterbox;
    private readonly Lazy<Task<Shot>> widest;
    private readonly Lazy<Task<Shot>> records;
    private readonly Lazy<Task<Shot>> goals;
    private readonly Lazy<Task<Shot>> brainJapanese;
    private readonly Lazy<Task<Shot>> brainEnglish;
    private int started;

    public WindowRuns()
    {
        japanese = Make("ja", "--lang", "ja");
        english = Make("en", "--lang", "en");
        renderCheck = Make("check", "--lang", "ja", "--scene", RenderCheckScene.Name);
        renderCheckCached = Make("check-cached", "--lang", "ja", "--scene", RenderCheckScene.CachedName);
        // A little wider than tall: upright, letterboxed; three times as wide as tall: landscape at its widest, letterboxed.
        letterbox = Make("wide", "--lang", "en", "--window", "700x600");
        widest = Make("widest", "--lang", "en", "--window", "1500x500");
        records = Make("records", "--lang", "ja", "--scene", "RecordsScene");
        goals = Make("goals", "--lang", "en", "--scene", "GoalScene");
        brainJapanese = Make("brain-ja", "--lang", "ja", "--scene", "BrainScene");
        brainEnglish = Make("brain-en", "--lang", "en", "--scene", "BrainScene");
    }

    internal Task<Shot> Japanese => Start(japanese);
    internal Task<Shot> English => Start(english);
    internal Task<Shot> RenderCheck => Start(renderCheck);
    internal Task<Shot> RenderCheckCached => Start(renderCheckCached);
    internal Task<Shot> Letterbox(bool widest) => Start(widest ? this.widest : letterbox);
    internal Task<Shot> Records => Start(records);
    internal Task<Shot> Goals => Start(goals);

    internal Task<Shot> Main(string language) => language == "ja" ? Japanese : English;

    internal Task<Shot> Brain(string language) => Start(language == "ja" ? brainJapanese : brainEnglish);

    private Task<Shot> Start(Lazy<Task<Shot>> wanted)
    {
        if (Interlocked.Exchange(ref started, 1) == 0)
        {
            _ = japanese.Value;
            _ = english.Value;
            _ = renderCheck.Value;
            _ = renderCheckCached.Value;
            _ = letterbox.Value;
            _ = widest.Value;
            _ = records.Value;
            _ = goals.Value;
            _ = brainJapanese.Value;
            _ = brainEnglish.Value;
        }
        return wanted.Value;
    }

    private Lazy<Task<Shot>> Make(string name, params string[] options) => new(async () =>
    {
        var prefs = Path.Combine(folder.Path, name);
        var png = Path.Combine(folder.Path, name + ".png");
        string[] args = [.. options, "--prefs", prefs, "--frames", "30", "--screenshot", png];
        var result = await DesktopProgram.RunWithAsync(CheckScenesWanted(options), args);
        var log = Path.Combine(prefs, "gabor-gym.log");
        return new Shot(
            result,
            File.Exists(png) ? Screenshot.Load(png) : null,
            File.Exists(log) ? await File.ReadAllTextAsync(log) : "",
            string.Join(' ', args));
    });

    // A window check is registered only when the environment asks for it.
    private static Dictionary<string, string?> CheckScenesWanted(string[] options) =>
        options.Contains(RenderCheckScene.Name) || options.Contains(RenderCheckScene.CachedName) ? new() { [CheckScenes.Variable] = "1" } : [];

    public void Dispose() => folder.Dispose();
}
