using BenchmarkDotNet.Attributes;
using GaborGym.Engine;
using GaborGym.Progress;
using GaborGym.Shell;
using GaborGym.StoredProgress;
using GaborGym.VisionCheck.Method;
using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Trials;

namespace GaborGym.Bench;

/// <summary>
/// The progress screen with a full store: three games of ten years of daily records (3,650 each,
/// the lists already decoded, as the calendars share them) and a year of vision results (two tests
/// a day), against the same screen with nothing stored. Opening is the frame that builds and
/// starts the screen, drawn; switching the range redraws the charts in place, a year by week and
/// then everything by quarter. One frame at 60 per second is 16.7 ms.
/// </summary>
[MemoryDiagnoser]
public class ProgressBenchmarks
{
    private const int Days = 3650;
    private static readonly DateTime Today = new(2026, 3, 5, 10, 0, 0);

    private readonly NullRenderer renderer = new();
    private HeadlessHost? empty;
    private HeadlessHost? full;
    private HeadlessHost? keyboard;
    private HeadlessHost? kept;
    private ProgressBoard? board;

    [GlobalSetup]
    public void SetUp()
    {
        empty = Open(_ => { });
        full = Open(p =>
        {
            p.Set(PrefKeys.TouchClearList, TenYears(7));
            p.Set(PrefKeys.ScopeClearList, TenYears(9));
            p.Set(PrefKeys.MemoryClearList, TenYears(5));
            p.Set(PrefKeys.VisionResults, VisionResultsText.Format(AYearOfVision()));
        });
        board = full.Game.FindComponents<ProgressBoard>().Single();
        // The same, each vision result with its forty trials and a returning player's settings, as the check stores them.
        kept = Open(p =>
        {
            p.Set(PrefKeys.TouchClearList, TenYears(7));
            p.Set(PrefKeys.ScopeClearList, TenYears(9));
            p.Set(PrefKeys.MemoryClearList, TenYears(5));
            p.Set(PrefKeys.VisionResults, VisionResultsText.Format(AYearOfVision().Select(WithTrials)));
        });
        // Everything (ten years, by quarter) with a year of vision results: 41 bars and 730 results, each a focus stop.
        keyboard = Open(p =>
        {
            p.Set(PrefKeys.TouchClearList, TenYears(7));
            p.Set(PrefKeys.VisionResults, VisionResultsText.Format(AYearOfVision()));
            p.Set(PrefKeys.ProgressRange, (int)ChartRange.All);
        });
        keyboard.PressKey(Key.Tab);
    }

    private static List<ClearList> TenYears(int spread) =>
        [.. Enumerable.Range(0, Days).Where(i => i % 4 != 0).Select(i => new ClearList(DateNumber.TextOf(Today.AddDays(i - Days + 1)), 1 + i % spread))];

    private static IEnumerable<VisionResult> AYearOfVision() =>
        Enumerable.Range(0, 365).SelectMany(i => new[]
        {
            new VisionResult(DateNumber.Of(Today.AddDays(i - 364)), VisionTest.Orientation, 3, 2.4, 3.8, 40, 57, 41.2),
            new VisionResult(DateNumber.Of(Today.AddDays(i - 364)), VisionTest.Contrast, 0.004, 0.003, 0.005, 40, 57, 41.2),
        });

    private static VisionResult WithTrials(VisionResult r, int n) => r with
    {
        Answers = [.. Enumerable.Range(0, 40).Select(t => new StoredTrial(-2.3 + 0.05 * (t % 7), t % 2 == 0 ? Side.Left : Side.Right, t % 5 == 0 ? Side.Right : Side.Left, 400 + 13 * t))],
        Method = PsiSettings.Contrast with
        {
            PlayerPrior = new PlayerPrior(new NormalPrior(-2.3 + n % 10 * 0.01, 0.2), 0.9),
            NuisanceWeights = [.. Enumerable.Range(0, 63).Select(j => 1.0 / (j + n % 7 + 1))],
            LapseProbes = new LapseProbes(5, 0.8),
        },
    };

    private static HeadlessHost Open(Action<IPreferenceStore> fill) => BenchHosts.Open("ProgressScene", Today, fill);

    [GlobalCleanup]
    public void CleanUp()
    {
        empty?.Dispose();
        full?.Dispose();
        keyboard?.Dispose();
        kept?.Dispose();
    }

    private void Load(HeadlessHost host)
    {
        host.Game.Scenes.ReloadActive();
        host.StepFrames(1);
        host.Game.Draw(renderer);
    }

    [Benchmark(Baseline = true, Description = "open: progress screen, nothing stored")]
    public void OpenEmpty() => Load(empty!);

    [Benchmark(Description = "open: 3 x 3650 records, 730 vision results")]
    public void OpenFull() => Load(full!);

    [Benchmark(Description = "open: the same, results with their trials")]
    public void OpenKept() => Load(kept!);

    /// <summary>A frame while the focus ring shows (a keyboard player): the stops are gathered, each through a hit test.</summary>
    [Benchmark(Description = "frame + draw, focus ring: all, 41 bars, 730 results")]
    public void KeyboardFrame()
    {
        keyboard!.StepFrames(1);
        keyboard.Game.Draw(renderer);
    }

    [Benchmark(Description = "switch range: year, then all (full store)")]
    public void SwitchRange()
    {
        board!.ShowRange(ChartRange.Year);
        board.ShowRange(ChartRange.All);
    }
}
