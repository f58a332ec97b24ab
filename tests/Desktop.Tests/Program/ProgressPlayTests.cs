using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine;
using GaborGym.Progress;
using GaborGym.Scenes;
using GaborGym.Shell;
using GaborGym.StoredProgress;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>The progress screen in a real window, by real mouse presses and keys.</summary>
public sealed class ProgressPlayTests
{
    [PlayFact]
    public async Task The_game_is_chosen_by_mouse_the_range_by_keyboard_and_both_are_kept_on_leaving()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "en", RecordsScene.Name,
            seed: p => p.Set(PrefKeys.BrainClearList, [new(DateNumber.TextOf(new SystemClock().LocalNow), 20)]));
        await Task.Delay(TimeSpan.FromSeconds(1));

        await run.ClickAsync(RecordsScene.Name, RecordsScene.ProgressButtonName);
        await Task.Delay(TimeSpan.FromSeconds(1));
        await run.ClickAsync(ProgressScene.Name, ProgressScene.GameNames[3]);
        // Up to the back button, the first stop; Tab then walks the four games and the ranges in reading order.
        await run.Window.KeysAsync([.. Enumerable.Repeat("Up", 6), .. Enumerable.Repeat("Tab", 6), "Return"]);
        await Task.Delay(TimeSpan.FromMilliseconds(300));
        await run.Window.KeysAsync(["Escape"]);

        await run.StoreWhenAsync(s => s.Get(PrefKeys.ProgressGame) == 3 && s.Get(PrefKeys.ProgressRange) == (int)ChartRange.Days90,
            "the Brain game and 90 days kept once the screen is left");
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }

    /// <summary>
    /// The keyboard's focus ring on the first bar, in the window: it shows round the bar and leaves
    /// the values at the left of the chart as they are (no pixel of the ring's colour among them).
    /// </summary>
    [PlayFact]
    public async Task The_focus_ring_on_the_first_bar_leaves_the_values_beside_it_readable()
    {
        var today = new SystemClock().LocalNow;
        void Seed(IPreferenceStore p) => p.Set(PrefKeys.TouchClearList, [.. Enumerable.Range(0, 30).Select(i => new ClearList(DateNumber.TextOf(today.AddDays(-i)), 10 + i % 30))]);

        // Where the headless screen lays the chart out, and how many Tabs take the ring to the first bar.
        using var host = new HeadlessHost(GaborGymApp.HeadlessOptions() with { Language = "en", Now = today, AssetRoot = DesktopProgram.Assets },
            game => GaborGymApp.Install(game, ProgressScene.Name, adClock: TimeProvider.System));
        Seed(host.Prefs);
        host.StepFrames(3);
        var tabs = 0;
        while (host.Game.Focus.Focused?.GameObject.Name != ProgressBoard.PointName + 0 && tabs < 40)
        {
            host.PressKey(Key.Tab);
            tabs++;
        }
        Assert.Equal(ProgressBoard.PointName + 0, host.Game.Focus.Focused?.GameObject.Name);
        var plot = host.Game.Find(ProgressScene.PlotName)!;
        var values = plot.Children.Select(c => c.GetComponent<Label>())
            .Where(l => l is { Text.Length: > 0 } && l.GameObject.ActiveSelf && l.Transform.WorldRect.XMax <= plot.Transform.WorldRect.X).Select(l => l!.Transform.WorldRect).ToList();
        Assert.True(values.Count >= 4, $"{values.Count} values beside the chart");
        var firstBar = host.Game.Find(ProgressBoard.PointName + 0)!.Transform.WorldRect;

        using var screen = await VirtualScreen.StartAsync();
        using var png = new TempFolder();
        var shotPath = png.File("ring.png");
        using var run = await RunningProgram.StartAsync(screen, "en", ProgressScene.Name, Seed, options: ["--frames", "600", "--screenshot", shotPath]);
        await run.SceneShownAsync(ProgressScene.Name);
        await run.Window.KeysAsync([.. Enumerable.Repeat("Tab", tabs)]);
        Assert.Equal(0, await run.ExitCodeAsync());
        if (new SystemClock().LocalNow.Date != today.Date) return; // midnight passed during the run: the window charted another day
        var shot = Screenshot.Load(shotPath);

        var viewport = new Viewport(shot.Width, shot.Height, AppIdentity.CanvasSize.X, AppIdentity.CanvasSize.Y);
        var ring = FocusRingStyle.Default.Color;
        var ringRgb = ((byte)MathF.Round(ring.R * 255), (byte)MathF.Round(ring.G * 255), (byte)MathF.Round(ring.B * 255));
        int RingPixels(RectF canvas) => shot.CountNear(viewport.CanvasToScreen(canvas), ringRgb, 30);
        // The ring is there: its line just left of the first bar's column.
        var reach = FocusRingStyle.Default.Gap + FocusRingStyle.Default.Thickness;
        Assert.True(RingPixels(new RectF(firstBar.X - reach, firstBar.Y, reach, firstBar.Height)) > 20, "no focus ring round the first bar");
        foreach (var value in values) Assert.Equal(0, RingPixels(value));
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }
}
