using System.Diagnostics;
using GaborGym.Chrome;
using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.Shell;
using GaborGym.StoredProgress;
using GaborGym.Training;
using GaborGym.Training.Results;
using GaborGym.Training.Trials;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>
/// The training played in the window, upright and in a landscape window (1280 x 720): a whole
/// one-block session by the keyboard alone, stored with its trials and followed by the next
/// session's plan; and by the mouse alone, the first block of three played, the next begun and
/// the session left by the back button and its question, which keeps the finished block.
/// </summary>
public sealed class TrainingInWindowTests
{
    private static readonly (int Width, int Height) Wide = (1280, 720);

    private static (int Width, int Height) WindowOf(bool wide) => wide ? Wide : (CanvasMap.Width, CanvasMap.Height);

    private static string[] Options(bool wide) => wide ? ["--window", FormattableString.Invariant($"{Wide.Width}x{Wide.Height}")] : [];

    private static HeadlessHost Headless(string language, bool wide, Action<IPreferenceStore>? seed = null)
    {
        var (width, height) = WindowOf(wide);
        var host = new HeadlessHost(GaborGymApp.HeadlessOptions() with { Language = language, AssetRoot = DesktopProgram.Assets, WindowSize = new System.Numerics.Vector2(width, height) },
            g =>
            {
                seed?.Invoke(g.Prefs);
                GaborGymApp.Install(g, TrainingScene.Name);
            });
        host.StepFrames(3);
        return host;
    }

    private static (int X, int Y) At(HeadlessHost host, string name) => CanvasMap.InWindow(host, host.Game.Find(name)!);

    /// <summary>Where each control the mouse player presses is, laid out on the headless host through the same stages.</summary>
    private static Dictionary<string, (int X, int Y)> Places(string language, bool wide)
    {
        using var host = Headless(language, wide, p => p.Set(PrefKeys.TrainingBlocks, 3));
        var places = new Dictionary<string, (int, int)> { [TrainingScene.StartName] = At(host, TrainingScene.StartName) };
        host.Press(TrainingScene.StartName);
        places[TrainingScene.FirstName] = At(host, TrainingScene.FirstName);
        places[TrainingScene.SecondName] = At(host, TrainingScene.SecondName);
        var flow = host.Game.FindComponents<TrainingFlow>().Single();
        while (flow.Now == TrainingFlow.Stage.Trial)
        {
            host.StepSeconds(0.2f);
            flow.Answer(Interval.First);
        }
        places[TrainingScene.ContinueName] = At(host, TrainingScene.ContinueName);
        places[ScreenHeader.BackButtonName] = At(host, ScreenHeader.BackButtonName);
        host.Press(ScreenHeader.BackButtonName);
        places[GameScreen.LeaveDialogName + "Yes"] = At(host, GameScreen.LeaveDialogName + "Yes");
        return places;
    }

    private static int TabsToStart(string language, bool wide)
    {
        using var host = Headless(language, wide);
        for (var tabs = 1; tabs < 30; tabs++)
        {
            host.PressKey(Key.Tab);
            if (host.Game.Focus.Focused?.GameObject.Name == TrainingScene.StartName) return tabs;
        }
        throw new InvalidOperationException("Tab never reaches the start");
    }

    private static TrainingSession? StoredSession(StoreFile s) =>
        TrainingSessionsText.TryParse(s.GetText("trainingsessions"), out var sessions, out _) && sessions.Count == 1 ? sessions[0] : null;

    /// <summary>Answers, one press a pause, until the log says the first block ended.</summary>
    private static async Task AnswerFirstBlockAsync(RunningProgram run, Func<int, Task> answer, TimeSpan pause)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; !run.Log.Contains("Training: block 1 (", StringComparison.Ordinal); i++)
        {
            if (clock.Elapsed > TimeSpan.FromMinutes(4)) throw new TimeoutException($"the block did not end:\n{run.Log}");
            await answer(i);
            await Task.Delay(pause);
        }
    }

    [PlayTheory]
    [InlineData("en", false)]
    [InlineData("ja", true)]
    public async Task A_whole_session_is_played_and_stored_by_the_keyboard_alone(string language, bool wide)
    {
        var tabs = TabsToStart(language, wide);
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, language, TrainingScene.Name, p => p.Set(PrefKeys.TrainingBlocks, 1), null, Options(wide));
        await run.SceneShownAsync(TrainingScene.Name);
        Assert.Equal(wide, run.Log.Contains("Layout: landscape", StringComparison.Ordinal));
        await Task.Delay(TimeSpan.FromSeconds(1));
        await run.Window.KeysAsync([.. Enumerable.Repeat("Tab", tabs), "Return"]);
        await run.LogWhenAsync("Training: a session of 1 blocks started");

        // Keys before the second showing and during the mark are not answers.
        var keys = new[] { "Left", "2", "Right", "1", "a", "d" };
        await AnswerFirstBlockAsync(run, i => run.Window.KeysAsync(keys[i % keys.Length]), TimeSpan.FromMilliseconds(200));
        var session = await run.StoreWhenAsync(StoredSession, "the stored session");
        Assert.Equal((1, 1), (session.Planned, session.Blocks.Count));
        Assert.Equal(TrainingBlock.TrialCount, session.Blocks[0].Trials.Count);
        Assert.Equal(57, session.Blocks[0].DistanceCm);

        // The summary's "done" has the ring (taking presses once the summary has shown a moment):
        // Enter shows the next plan, Esc leaves for the menu.
        await Task.Delay(TimeSpan.FromMilliseconds(600));
        await run.Window.KeysAsync("Return");
        await Task.Delay(TimeSpan.FromMilliseconds(500));
        await run.Window.KeysAsync("Escape");
        await run.SceneShownAsync(MainScene.Name);
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }

    [PlayTheory]
    [InlineData("ja", false)]
    [InlineData("en", true)]
    public async Task A_session_played_by_the_mouse_and_left_by_the_back_button_keeps_its_finished_block(string language, bool wide)
    {
        var at = Places(language, wide);
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, language, TrainingScene.Name, p => p.Set(PrefKeys.TrainingBlocks, 3), null, Options(wide));
        await run.SceneShownAsync(TrainingScene.Name);
        Assert.Equal(wide, run.Log.Contains("Layout: landscape", StringComparison.Ordinal));
        await run.Window.ClickAsync(at[TrainingScene.StartName].X, at[TrainingScene.StartName].Y);
        await run.LogWhenAsync("Training: a session of 3 blocks started");

        await AnswerFirstBlockAsync(run, i =>
        {
            var (x, y) = at[i % 2 == 0 ? TrainingScene.FirstName : TrainingScene.SecondName];
            return run.Window.ClickAsync(x, y);
        }, TimeSpan.FromMilliseconds(250));
        await run.StoreWhenAsync(s => StoredSession(s) is { Blocks.Count: 1 }, "the first block stored");

        // On to the second block, then away: the question, and "leave".
        await Task.Delay(TimeSpan.FromMilliseconds(500));
        await run.Window.ClickAsync(at[TrainingScene.ContinueName].X, at[TrainingScene.ContinueName].Y);
        await Task.Delay(TimeSpan.FromSeconds(1));
        await run.Window.ClickAsync(at[ScreenHeader.BackButtonName].X, at[ScreenHeader.BackButtonName].Y);
        await Task.Delay(TimeSpan.FromMilliseconds(500));
        var leave = at[GameScreen.LeaveDialogName + "Yes"];
        await run.Window.ClickAsync(leave.X, leave.Y);
        await run.LogWhenAsync("Training: the session was left after 1 of 3 blocks");
        await run.SceneShownAsync(MainScene.Name);
        var kept = StoredSession(StoreFile.Read(run.Prefs.Path)!)!;
        Assert.Equal((3, 1, TrainingBlock.TrialCount), (kept.Planned, kept.Blocks.Count, kept.Blocks[0].Trials.Count));
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }
}
