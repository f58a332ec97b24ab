using System.Numerics;
using GaborGym.Advertising.Display;
using GaborGym.App.Tests.Support;
using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.StoredProgress;
using GaborGym.Training;
using GaborGym.Training.Conditions;
using GaborGym.Training.Plan;
using GaborGym.Training.Results;
using GaborGym.Training.Trials;
using Interval = GaborGym.Training.Trials.Interval;
using GaborGym.App.Tests.VisionCheck.Csf;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Trials;
using Microsoft.Extensions.Time.Testing;

namespace GaborGym.App.Tests.Layout;

/// <summary>
/// The layout check (<see cref="Layouts.Problems"/>) on every screen of the game, in each of its
/// stages (a tab, a dialog, a board in play, a result, an ad), in both languages, in the upright
/// window and in landscape windows of the usual desktop sizes and shapes.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>Upright at the first size, landscape at 16:9 from 720p to 1440p, and at the narrowest and widest landscape shapes.</summary>
    public static readonly Vector2[] Windows = [new(540, 960), new(1280, 720), new(1920, 1080), new(2560, 1440), new(1280, 1024), new(2560, 1080)];

    /// <summary>A screen in one of its stages: the scene, what is stored before it opens, and the steps that bring the stage.</summary>
    private sealed record Stage(string Scene, Action<IPreferenceStore>? Before = null, Action<HeadlessHost>? Then = null, bool Ads = false);

    private static readonly VisionResult[] VisionResults =
    [
        new(20260220, VisionTest.Orientation, 4, 3.2, 5, 40, 57, 41.2),
        new(20260301, VisionTest.Orientation, 2.5, 2, 3.1, 40, 57, 41.2),
        new(20260302, VisionTest.Contrast, 0.01, 0.008, 0.0125, 40, 57, 41.2),
    ];

    /// <summary>A finished contrast sensitivity test as the check stores it: an observer of the simulated table's.</summary>
    private static readonly Lazy<string> CsfResults = new(() =>
    {
        var run = new CsfRun(new SystemRandom(1), 2, 14);
        var random = new Random(1);
        var observer = CsfObserverTable.Observers[0];
        while (!run.Finished)
        {
            var s = run.Current.Stimulus;
            var side = run.Current.Side;
            run.Answer(observer.Answers(s.CyclesPerDegree, s.Log10Contrast, random) ? side : side == Side.Left ? Side.Right : Side.Left, 600);
        }
        return CsfResultsText.Format([run.Result(20260301, 57, 41.2)]);
    });

    private static void VisionAndCsfResults(IPreferenceStore p)
    {
        p.Set(PrefKeys.VisionResults, VisionResultsText.Format(VisionResults));
        p.Set(PrefKeys.CsfResults, CsfResults.Value);
    }

    private static readonly Dictionary<string, Stage> Stages = new()
    {
        ["home, how to play"] = new(MainScene.Name, p => p.Set(PrefKeys.GameType, 3)),
        ["home, Gabor match"] = new(MainScene.Name),
        ["home, Scope"] = new(MainScene.Name, p => p.Set(PrefKeys.GameType, 1)),
        ["home, Concentration"] = new(MainScene.Name, p => p.Set(PrefKeys.GameType, 5), h => h.StepSeconds(1)),
        ["home, Brain"] = new(MainScene.Name, p => p.Set(PrefKeys.GameType, 6)),
        ["home, records"] = new(MainScene.Name, p => p.Set(PrefKeys.GameType, 2)),
        ["home, records, with every vision result"] = new(MainScene.Name, p => { p.Set(PrefKeys.GameType, 2); VisionAndCsfResults(p); }),
        ["home, about"] = new(MainScene.Name, p => p.Set(PrefKeys.GameType, 4)),
        ["home, the ad-free offer"] = new(MainScene.Name, p => p.Set(PrefKeys.VisitNum, 5)),
        ["home, the review question"] = new(MainScene.Name, p => p.Set(PrefKeys.AccessNum, 7)),
        ["colour categories, Gabor match"] = new(TypeChoiceScene.GaborName),
        ["colour categories, Scope"] = new(TypeChoiceScene.ScopeName),
        ["information, the warm-up"] = new(InfoScene.Name),
        ["information"] = new(InfoScene.Name, Then: h => h.StepSeconds(6)),
        ["Gabor match"] = new(GaborScene.Name, Then: h => h.Press(Ui.BoardGrid.CellName(1))),
        ["Gabor match, the leave question"] = new(GaborScene.Name, Then: h => h.PressKey(Key.Escape)),
        ["Scope"] = new(ScopeScene.Name),
        ["Concentration, the start panel"] = new(ConcentrationScene.Name),
        ["Concentration, level 1"] = new(ConcentrationScene.Name, Then: StartConcentration),
        ["Concentration, level 6"] = new(ConcentrationScene.Name, p => p.Set(PrefKeys.MemoryPuzzleLevel, 5), StartConcentration),
        ["Concentration, the level's end"] = new(ConcentrationScene.Name, Then: EndConcentrationLevel),
        ["Brain, start"] = new(BrainScene.Name),
        ["Brain, settings"] = new(BrainScene.Name, Then: h => h.Press("SettingsButton")),
        ["Brain, in play"] = new(BrainScene.Name, Then: h => { h.Press("TapToStart"); h.StepSeconds(2); }),
        ["Brain, the leave question"] = new(BrainScene.Name, Then: h => { h.Press("TapToStart"); h.StepSeconds(2); h.PressKey(Key.Escape); }),
        ["Brain, the result"] = new(BrainScene.Name, p => p.Set(PrefKeys.HighScore, 12), LoseBrain),
        ["records, stamps"] = new(RecordsScene.Name, Played),
        ["records, goals"] = new(GoalScene.Name, Played),
        ["progress"] = new(ProgressScene.Name, Played),
        ["progress, with the vision check"] = new(ProgressScene.Name, p => { Played(p); VisionAndCsfResults(p); }),
        ["settings"] = new(SettingsScene.Name),
        ["no ads"] = new(NoAdsScene.Name),
        ["no ads, an ad-free period"] = new(NoAdsScene.Name, p => p.Set(PrefKeys.NoAdsTodays, 20260310)),
        ["no ads, the rewarded ad"] = new(NoAdsScene.Name, Then: h => h.Press(NoAdsScene.WatchButtonName), Ads: true),
        ["no ads, the rewarded ad's question"] = new(NoAdsScene.Name, Then: h => { h.Press(NoAdsScene.WatchButtonName); h.Press(FullScreenAdView.CloseButtonName); }, Ads: true),
        ["the interstitial"] = new(GaborScene.Name, p => p.Set(PrefKeys.ReturnCount, 6), h => { h.PressKey(Key.Escape); h.Press(GameScreen.LeaveDialogName + "Yes"); h.StepFrames(2); }, Ads: true),
        ["vision check, setup"] = new(VisionCheckScene.Name, VisionAndCsfResults),
        ["vision check, the card"] = new(VisionCheckScene.Name, Then: h => h.Press(VisionCheckScene.CardOpenName)),
        ["vision check, tilt"] = new(VisionCheckScene.Name, Then: h => { h.Press(VisionCheckScene.TiltStartName); h.StepSeconds(0.7f); }),
        ["vision check, contrast"] = new(VisionCheckScene.Name, Then: h => { h.Press(VisionCheckScene.ContrastStartName); h.StepSeconds(0.7f); }),
        ["vision check, the result"] = new(VisionCheckScene.Name, p => p.Set(PrefKeys.VisionResults, VisionResultsText.Format(VisionResults)), FinishTilt),
        ["training, the plan"] = new(TrainingScene.Name),
        ["training, the plan after sessions"] = new(TrainingScene.Name, Trained),
        ["training, a trial"] = new(TrainingScene.Name, Then: h => { h.Press(TrainingScene.StartName); h.StepSeconds(TrainingFlow.FixationSeconds + 0.1f); }),
        // A contrast test at 2 % starts at 1.5 c/deg: the tallest stimulus, which some windows cannot hold.
        ["training, a trial of the largest stimulus"] = new(TrainingScene.Name, p => p.Set(PrefKeys.VisionResults, VisionResultsText.Format([new VisionResult(20260302, VisionTest.Contrast, 0.02, 0.015, 0.027, 40, 57, 41.2)])),
            h => { h.Press(TrainingScene.StartName); h.StepSeconds(TrainingFlow.FixationSeconds + 0.1f); }),
        ["training, the leave question"] = new(TrainingScene.Name, Then: h => { h.Press(TrainingScene.StartName); h.StepSeconds(1); h.PressKey(Key.Escape); }),
        ["training, a rest"] = new(TrainingScene.Name, Trained, h => PlayTraining(h, 1)),
        // The longest session a store may hold: the most lines the summary shows.
        ["training, the summary"] = new(TrainingScene.Name, p => { Trained(p); p.Set(PrefKeys.TrainingBlocks, TrainingPlan.MostBlocks); }, h => PlayTraining(h, TrainingPlan.MostBlocks)),
        ["vision check, contrast sensitivity"] = new(VisionCheckScene.Name, Then: h => { h.Press(VisionCheckScene.CsfStartName); h.StepSeconds(0.7f); }),
        ["vision check, the contrast sensitivity result"] = new(VisionCheckScene.Name, VisionAndCsfResults, FinishCsf),
    };

    public static TheoryData<string, string, int, int> Cases()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var stage in Stages.Keys)
            foreach (var language in new[] { "en", "ja" })
                foreach (var w in Windows)
                    data.Add(stage, language, (int)w.X, (int)w.Y);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_lays_out_apart_inside_the_window_with_readable_text(string stage, string language, int width, int height)
    {
        using var host = Open(Stages[stage], language, new Vector2(width, height));

        Layouts.AssertScreen(host);
    }

    public static TheoryData<string, bool> Switches()
    {
        var data = new TheoryData<string, bool>();
        foreach (var stage in Stages.Keys)
        {
            // The upright window is too small for the contrast test: widened, its trial starts afresh (the vision check's own tests).
            if (stage != "vision check, contrast") data.Add(stage, true);
            data.Add(stage, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_screen_whose_window_takes_the_other_shape_is_laid_out_as_one_opened_in_it(string stage, bool widened)
    {
        var (before, after) = widened ? (new Vector2(540, 960), new Vector2(1280, 720)) : (new Vector2(1280, 720), new Vector2(540, 960));
        using var switched = Open(Stages[stage], "en", before);
        using var opened = Open(Stages[stage], "en", after);

        switched.Resize((int)after.X, (int)after.Y);
        switched.StepFrames(2);
        opened.StepFrames(2);

        Layouts.AssertScreen(switched);
        var want = Placed(opened.Game);
        var have = Placed(switched.Game);
        var moved = want.Where(p => !have.TryGetValue(p.Key, out var r) || !Near(r, p.Value)).Select(p => $"{p.Key}: {(have.TryGetValue(p.Key, out var r) ? r.ToString() : "not shown")}, opened so: {p.Value}").ToList();
        moved.AddRange(have.Keys.Except(want.Keys).Select(k => $"{k} shows only after the switch"));
        Assert.True(moved.Count == 0, string.Join("\n", moved));
    }

    /// <summary>Every shown object's rectangle, by its path of names (and place among namesakes).</summary>
    private static Dictionary<string, RectF> Placed(Game game)
    {
        var placed = new Dictionary<string, RectF>();
        void Walk(GameObject o, string path)
        {
            if (!o.ActiveSelf) return;
            placed[path] = o.Transform.WorldRect;
            var seen = new Dictionary<string, int>();
            foreach (var c in o.Children)
            {
                seen[c.Name] = seen.GetValueOrDefault(c.Name) + 1;
                Walk(c, $"{path}/{c.Name}#{seen[c.Name]}");
            }
        }
        var roots = new Dictionary<string, int>();
        foreach (var r in game.RootObjects)
        {
            roots[r.Name] = roots.GetValueOrDefault(r.Name) + 1;
            Walk(r, $"{r.Name}#{roots[r.Name]}");
        }
        return placed;
    }

    private static bool Near(RectF a, RectF b) =>
        Math.Abs(a.X - b.X) < 0.5f && Math.Abs(a.Y - b.Y) < 0.5f && Math.Abs(a.Width - b.Width) < 0.5f && Math.Abs(a.Height - b.Height) < 0.5f;

    private static HeadlessHost Open(Stage stage, string language, Vector2 window)
    {
        var clock = new FakeTimeProvider();
        // A monitor as the window host reports it: what the vision check and the training size their patches and the card by.
        var host = AppHost.Start(stage.Scene, language, before: stage.Before, window: window, adClock: clock, screenWidthPixels: 1920);
        if (stage.Ads) host.CompleteAdLoads(clock);
        stage.Then?.Invoke(host);
        if (stage.Ads) host.CompleteAdLoads(clock);
        host.StepFrames(2);
        return host;
    }

    private static void StartConcentration(HeadlessHost host)
    {
        host.Press("StartButton");
        host.StepSeconds(1.5f);
    }

    private static void EndConcentrationLevel(HeadlessHost host)
    {
        StartConcentration(host);
        foreach (var pair in host.Game.FindComponents<GaborGym.Games.Concentration.MemoryTile>().GroupBy(t => t.pairIndex).Select(g => g.Select(t => t.GameObject.Name).ToArray()).ToList())
        {
            host.Press(pair[0]);
            host.Press(pair[1]);
            host.StepSeconds(2);
        }
        host.StepSeconds(1);
        Assert.True(host.Shown("GameOverPanel"));
    }

    private static void LoseBrain(HeadlessHost host)
    {
        host.Press("TapToStart");
        host.StepSeconds(2);
        var tiles = host.Game.FindAllWithTag(GaborGym.Games.Brain.BrainTags.Tile);
        var unlit = tiles.First(t => !t.GetComponent<GaborGym.Games.Brain.ChangePic>()!.IsLit);
        host.PressAt(unlit.Transform.WorldCenter);
        host.StepSeconds(4);
    }

    private static void FinishTilt(HeadlessHost host)
    {
        host.Press(VisionCheckScene.TiltStartName);
        for (var i = 0; i < 40; i++)
        {
            host.StepSeconds(0.7f);
            host.PressKey(Key.Left);
            host.StepSeconds(0.5f);
        }
        host.StepFrames(2);
    }

    /// <summary>Two sessions before: one frequency's flankers move in, the other's give way to a finer one, and a contrast test result.</summary>
    private static void Trained(IPreferenceStore p)
    {
        static BlockResult Block(double cpd, double wavelengths, double log10) =>
            new(new TrainingCondition(cpd, wavelengths, 0), Math.Pow(10, log10), Math.Pow(10, log10 - 0.08), Math.Pow(10, log10 + 0.08), 0.08, 57, 55, []);
        TrainingSessionsPrefs.Store(p,
        [
            new TrainingSession(20260301, 2, [Block(3, 6, -2.0), Block(6, 2, -1.5)]),
            new TrainingSession(20260302, 2, [Block(3, 6, -2.5), Block(6, 2, -2.0)]),
        ]);
        p.Set(PrefKeys.VisionResults, VisionResultsText.Format(VisionResults));
    }

    /// <summary>Starts a session and plays its first blocks by keys: right wherever the target is at 0.5 % or more.</summary>
    private static void PlayTraining(HeadlessHost host, int blocks)
    {
        var flow = host.Game.FindComponents<TrainingFlow>().Single();
        host.Press(TrainingScene.StartName);
        var guess = 0;
        for (var b = 0; b < blocks; b++)
        {
            if (b > 0)
            {
                host.StepSeconds((float)TrainingFlow.PressHoldSeconds);
                host.Press(TrainingScene.ContinueName);
            }
            for (var trial = 0; trial < TrainingBlock.TrialCount; trial++)
            {
                while (!flow.Answerable) host.StepFrames(1);
                var shown = flow.Block!.Current;
                var answer = shown.Contrast >= 0.005 ? shown.Target : (guess++ % 2 == 0 ? Interval.First : Interval.Second);
                host.PressKey(answer == Interval.First ? Key.Left : Key.Right);
            }
        }
        host.StepFrames(2);
    }

    private static void FinishCsf(HeadlessHost host)
    {
        host.Press(VisionCheckScene.CsfStartName);
        for (var i = 0; i < CsfRun.TrialCount; i++)
        {
            host.StepSeconds(0.7f);
            host.PressKey(i % 3 == 0 ? Key.Right : Key.Left);
            host.StepSeconds(0.5f);
        }
        host.StepFrames(2);
        Assert.True(host.Shown(VisionCheckScene.CsfPlotName));
    }

    private static void Played(IPreferenceStore p)
    {
        var day = AppHost.Day;
        p.Set(PrefKeys.TouchClearList, [.. Enumerable.Range(0, 40).Select(i => new ClearList(DateNumber.TextOf(day.AddDays(-i)), 1 + i % 9))]);
        p.Set(PrefKeys.CalendarArray, [.. Enumerable.Range(0, 40).Select(i => DateNumber.Of(day.AddDays(-i)))]);
    }

}
