using GaborGym.Chrome;
using System.Diagnostics;
using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.Shell;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Results;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>
/// The vision check played in the window: a whole tilt test by the keyboard alone, stored when
/// it ends; a contrast test answered by clicks on the sides of the fixation mark and left by the
/// back button, storing nothing; the contrast sensitivity test played whole by the keyboard alone in
/// English and by the mouse alone in Japanese, stored with its answers.
/// </summary>
public sealed class VisionCheckInWindowTests
{
    /// <summary>The check's screen laid out on the headless host as the window lays it out.</summary>
    private static HeadlessHost Headless(string language)
    {
        var host = new HeadlessHost(GaborGymApp.HeadlessOptions() with { Language = language, AssetRoot = DesktopProgram.Assets }, g => GaborGymApp.Install(g, VisionCheckScene.Name));
        host.StepFrames(3);
        return host;
    }

    /// <summary>How many Tab presses take the focus from nowhere to a control, on the headless host that lays out the same screen.</summary>
    private static int TabsTo(string language, string name)
    {
        using var host = Headless(language);
        for (var tabs = 1; tabs < 30; tabs++)
        {
            host.PressKey(Key.Tab);
            if (host.Game.Focus.Focused?.GameObject.Name == name) return tabs;
        }
        throw new InvalidOperationException($"Tab never reaches '{name}'");
    }

    /// <summary>Where named objects are in the window once a test shows (started by its button).</summary>
    private static (int X, int Y)[] Places(string language, string start, params string[] names)
    {
        using var host = Headless(language);
        host.Press(start);
        var viewport = new Viewport(CanvasMap.Width, CanvasMap.Height, host.Game.CanvasRect.Width, host.Game.CanvasRect.Height);
        return [.. names.Select(name =>
        {
            var p = viewport.CanvasToScreen(host.Game.Find(name)!.Transform.WorldCenter);
            return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        })];
    }

    [PlayFact]
    public async Task A_whole_tilt_test_is_played_and_stored_by_the_keyboard_alone()
    {
        var tabs = TabsTo("en", VisionCheckScene.TiltStartName);
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "en", VisionCheckScene.Name);
        await Task.Delay(TimeSpan.FromSeconds(1));
        await run.Window.KeysAsync([.. Enumerable.Repeat("Tab", tabs), "Return"]);
        await run.LogWhenAsync("Vision check: the orientation test started");

        // Keys before a patch and during the mark are not answers; one a fifth of a second keeps a trial short.
        var clock = Stopwatch.StartNew();
        var keys = new[] { "Left", "Right", "a", "d" };
        for (var i = 0; !run.Log.Contains("Vision check: the orientation test ended", StringComparison.Ordinal); i++)
        {
            if (clock.Elapsed > TimeSpan.FromMinutes(3)) throw new TimeoutException($"the test did not end:\n{run.Log}");
            await run.Window.KeysAsync(keys[i % keys.Length]);
            await Task.Delay(TimeSpan.FromMilliseconds(200));
        }
        var stored = await run.StoreWhenAsync(s => VisionResultsText.TryParse(s.GetText("visionresults"), out var r, out _) && r.Count == 1 ? r[0] : null, "the stored result");
        Assert.Equal((VisionTest.Orientation, 40, 57.0), (stored.Test, stored.Trials, stored.DistanceCm));
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }

    [PlayFact]
    public async Task A_contrast_test_answered_by_clicks_and_left_by_the_back_button_stores_nothing()
    {
        var places = Places("ja", VisionCheckScene.ContrastStartName, "VisionFixation", ScreenHeader.BackButtonName);
        var (mark, back) = (places[0], places[1]);
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "ja", VisionCheckScene.Name);
        await Task.Delay(TimeSpan.FromSeconds(1));
        await run.ClickAsync(VisionCheckScene.Name, VisionCheckScene.ContrastStartName);
        await run.LogWhenAsync("Vision check: the contrast test started");
        for (var i = 0; i < 3; i++)
        {
            // After the fixation's moment the patch shows; a click then answers by its side of the mark.
            await Task.Delay(TimeSpan.FromSeconds(1.3));
            await run.Window.ClickAsync(mark.X + (i % 2 == 0 ? -120 : 120), mark.Y + 60);
        }
        await run.Window.ClickAsync(back.X, back.Y);
        await run.LogWhenAsync("Vision check: the contrast test was left after 3 answers; nothing is stored.");
        Assert.False(StoreFile.Read(run.Prefs.Path)?.HasKey("visionresults") ?? false, "a result was stored");
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }

    [PlayTheory]
    [InlineData("en", true)]
    [InlineData("ja", false)]
    public async Task A_whole_contrast_sensitivity_test_is_played_and_stored_by_the_keyboard_or_the_mouse_alone(string language, bool keyboard)
    {
        var tabs = TabsTo(language, VisionCheckScene.CsfStartName);
        var answers = Places(language, VisionCheckScene.CsfStartName, VisionCheckScene.LeftName, VisionCheckScene.RightName);
        var (left, right) = (answers[0], answers[1]);
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, language, VisionCheckScene.Name);
        await Task.Delay(TimeSpan.FromSeconds(1));
        if (keyboard) await run.Window.KeysAsync([.. Enumerable.Repeat("Tab", tabs), "Return"]);
        else await run.ClickAsync(VisionCheckScene.Name, VisionCheckScene.CsfStartName);
        await run.LogWhenAsync("Vision check: the contrast sensitivity test started");

        var clock = Stopwatch.StartNew();
        for (var i = 0; !run.Log.Contains("Vision check: the contrast sensitivity test ended", StringComparison.Ordinal); i++)
        {
            if (clock.Elapsed > TimeSpan.FromMinutes(4)) throw new TimeoutException($"the test did not end:\n{run.Log}");
            // Enter among the keys: the ring is on the test's area, where it answers nothing (and never leaves).
            if (keyboard) await run.Window.KeysAsync(i % 5 == 4 ? "Return" : i % 2 == 0 ? "Left" : "d");
            else await run.Window.ClickAsync(i % 2 == 0 ? left.X : right.X, i % 2 == 0 ? left.Y : right.Y);
            await Task.Delay(TimeSpan.FromMilliseconds(250));
        }
        var stored = await run.StoreWhenAsync(s => CsfResultsText.TryParse(s.GetText("csfresults"), out var r, out _) && r.Count == 1 ? r[0] : null, "the stored result");
        Assert.Equal((CsfRun.TrialCount, 57.0), (stored.Answers.Count, stored.DistanceCm));
        // Each answer keeps the time from its patch's onset to the press.
        Assert.All(stored.Answers, a => Assert.InRange(a.Trial.ResponseMs, 0, 5000));
        Assert.Contains(stored.Answers, a => a.Trial.ResponseMs > 0);
        Assert.True(stored.HighestCpd > stored.LowestCpd, $"shown {stored.LowestCpd} to {stored.HighestCpd} cycles per degree");
        Assert.False(StoreFile.Read(run.Prefs.Path)?.HasKey("visionresults") ?? false, "a threshold result was stored");
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }
}
