using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine;
using GaborGym.Games.Brain;
using GaborGym.Scenes;
using GaborGym.StoredProgress;
using GaborGym.Ui;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>
/// The game played in a landscape window (1280 x 720, the usual desktop size) with real presses:
/// a Gabor board, a Brain game and vision-check trials, by mouse and by keyboard; and a Gabor
/// board whose window is widened from upright to landscape half-way, which plays on where it was.
/// </summary>
public sealed class LandscapeInWindowTests
{
    private static readonly (int Width, int Height) Wide = (1280, 720);

    private static Task<RunningProgram> StartWideAsync(VirtualScreen screen, string language, string scene) =>
        RunningProgram.StartAsync(screen, language, scene, null, options: ["--window", FormattableString.Invariant($"{Wide.Width}x{Wide.Height}")]);

    private static List<(int First, int Second)> Pairs(List<int> board) =>
        [.. board.Select((id, i) => (id, cell: i + 1)).GroupBy(p => p.id).Select(g => (g.Min(p => p.cell), g.Max(p => p.cell))).OrderBy(p => p.Item1)];

    private static async Task<List<int>> BoardAsync(RunningProgram run)
    {
        await run.SceneShownAsync(GaborScene.Name);
        return await run.StoreWhenAsync(s => s.Get(PrefKeys.GaborList) is { Count: GaborScene.CellCount } b ? b : null, "a dealt board");
    }

    private static Task PairsFoundAsync(RunningProgram run, int pairs) =>
        run.StoreWhenAsync(s => s.Get(PrefKeys.ClearCount) == 2 * pairs || (pairs == 10 && s.Get(PrefKeys.TouchClearList).Count > 0), $"{pairs} pairs found");

    [PlayFact]
    public async Task A_gabor_board_is_cleared_with_the_mouse_in_a_landscape_window()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var run = await StartWideAsync(screen, "en", GaborScene.Name);
        var pairs = Pairs(await BoardAsync(run));
        Assert.Contains("Layout: landscape (1920 x 1080 canvas in a 1280 x 720 window).", run.Log, StringComparison.Ordinal);

        for (var n = 0; n < pairs.Count; n++)
        {
            await run.ClickAsync(GaborScene.Name, BoardGrid.CellName(pairs[n].First));
            await run.ClickAsync(GaborScene.Name, BoardGrid.CellName(pairs[n].Second));
            await PairsFoundAsync(run, n + 1);
        }
        await run.StoreWhenAsync(s => s.Get(PrefKeys.TouchClearList).Any(c => c.ClearNum == 1), "the board's clear");
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }

    [PlayFact]
    public async Task A_gabor_board_is_played_with_the_keyboard_alone_in_a_landscape_window()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var run = await StartWideAsync(screen, "ja", GaborScene.Name);
        var pairs = Pairs(await BoardAsync(run));

        // Up leads to the back button, the first stop, beside the board's top row; Tab then visits
        // the cells in play in reading order, five to a row.
        var inPlay = Enumerable.Range(1, GaborScene.CellCount).ToList();
        for (var n = 0; n < 3; n++)
        {
            var (first, second) = pairs[n];
            await run.Window.KeysAsync([.. Enumerable.Repeat("Up", 5), .. Enumerable.Repeat("Tab", inPlay.IndexOf(first) + 1), "Return"]);
            await run.Window.KeysAsync([.. Enumerable.Repeat("Tab", inPlay.IndexOf(second) - inPlay.IndexOf(first)), "Return"]);
            inPlay.Remove(first);
            inPlay.Remove(second);
            await PairsFoundAsync(run, n + 1);
        }
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }

    [PlayFact]
    public async Task A_gabor_board_widened_to_landscape_half_way_plays_on_with_what_it_had()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "en", GaborScene.Name);
        var board = await BoardAsync(run);
        var pairs = Pairs(board);
        for (var n = 0; n < 2; n++)
        {
            await run.ClickAsync(GaborScene.Name, BoardGrid.CellName(pairs[n].First));
            await run.ClickAsync(GaborScene.Name, BoardGrid.CellName(pairs[n].Second));
            await PairsFoundAsync(run, n + 1);
        }
        // The first of the third pair is chosen upright, its twin pressed in landscape.
        await run.ClickAsync(GaborScene.Name, BoardGrid.CellName(pairs[2].First));

        await run.ResizeAsync(Wide.Width, Wide.Height);
        await run.LogWhenAsync("Layout: landscape");

        await Task.Delay(TimeSpan.FromSeconds(0.5));
        await run.ClickAsync(GaborScene.Name, BoardGrid.CellName(pairs[2].Second));
        await PairsFoundAsync(run, 3);
        await run.ClickAsync(GaborScene.Name, BoardGrid.CellName(pairs[3].First));
        await run.ClickAsync(GaborScene.Name, BoardGrid.CellName(pairs[3].Second));
        await PairsFoundAsync(run, 4);
        var store = StoreFile.Read(run.Prefs.Path)!;
        Assert.Equal(board, store.Get(PrefKeys.GaborList));
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(run.Log, "Scene GaborScene shown complete"));
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }

    [PlayFact]
    public async Task Full_screen_and_back_switch_the_layout_under_a_board_in_play()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "ja", GaborScene.Name);
        var pairs = Pairs(await BoardAsync(run));
        await run.ClickAsync(GaborScene.Name, BoardGrid.CellName(pairs[0].First));
        await run.ClickAsync(GaborScene.Name, BoardGrid.CellName(pairs[0].Second));
        await PairsFoundAsync(run, 1);

        // The virtual screen is 1280 x 1024: full screen is landscape at its narrowest shape, 1.25 times as wide as tall.
        await run.SwitchFullScreenAsync("F11", (1280, 1024));
        await run.LogWhenAsync("Layout: landscape (1350 x 1080 canvas in a 1280 x 1024 window).");
        await Task.Delay(TimeSpan.FromSeconds(0.5));
        await run.ClickAsync(GaborScene.Name, BoardGrid.CellName(pairs[1].First));
        await run.ClickAsync(GaborScene.Name, BoardGrid.CellName(pairs[1].Second));
        await PairsFoundAsync(run, 2);

        await run.SwitchFullScreenAsync("alt+Return", (540, 960));
        await run.LogWhenAsync("Layout: portrait (1080 x 1920 canvas in a 540 x 960 window).");
        await Task.Delay(TimeSpan.FromSeconds(0.5));
        await run.ClickAsync(GaborScene.Name, BoardGrid.CellName(pairs[2].First));
        await run.ClickAsync(GaborScene.Name, BoardGrid.CellName(pairs[2].Second));
        await PairsFoundAsync(run, 3);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(run.Log, "Scene GaborScene shown complete"));
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }

    [PlayFact]
    public async Task A_brain_game_is_played_to_its_end_with_the_mouse_in_a_landscape_window()
    {
        List<(int X, int Y)> tiles;
        using (var host = CanvasMap.Headless(BrainScene.Name, "en", Wide))
        {
            host.StepFrames(3);
            host.Press("TapToStart");
            host.StepFrames(3);
            tiles = [.. host.Game.FindAllWithTag(BrainTags.Tile).Select(t => CanvasMap.InWindow(host, t))];
        }
        using var screen = await VirtualScreen.StartAsync();
        using var run = await StartWideAsync(screen, "en", BrainScene.Name);
        await run.SceneShownAsync(BrainScene.Name);
        await run.ClickAsync(BrainScene.Name, "TapToStart");

        var score = await BrainInWindowTests.PlayUntilOverAsync(run, i => run.Window.ClickAsync(tiles[i % tiles.Count].X, tiles[i % tiles.Count].Y));
        BrainInWindowTests.AssertRecorded(run, score);
    }

    [PlayFact]
    public async Task A_brain_game_is_played_to_its_end_with_the_keyboard_in_a_landscape_window()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var run = await StartWideAsync(screen, "ja", BrainScene.Name);
        await run.SceneShownAsync(BrainScene.Name);

        BrainInWindowTests.AssertRecorded(run, await BrainInWindowTests.PlayWithTheKeyboardAsync(run));
    }

    [PlayFact]
    public async Task Vision_check_trials_are_answered_by_keys_and_by_clicks_beside_the_mark_in_a_landscape_window()
    {
        int tabs;
        (int X, int Y) mark;
        using (var host = CanvasMap.Headless(VisionCheckScene.Name, "en", Wide))
        {
            host.StepFrames(3);
            for (tabs = 1; tabs < 30; tabs++)
            {
                host.PressKey(Key.Tab);
                if (host.Game.Focus.Focused?.GameObject.Name == VisionCheckScene.TiltStartName) break;
            }
            host.Press(VisionCheckScene.ContrastStartName);
            mark = CanvasMap.InWindow(host, host.Game.Find("VisionFixation")!);
        }
        using var screen = await VirtualScreen.StartAsync();
        using var run = await StartWideAsync(screen, "en", VisionCheckScene.Name);
        await run.SceneShownAsync(VisionCheckScene.Name);

        await run.Window.KeysAsync([.. Enumerable.Repeat("Tab", tabs), "Return"]);
        await run.LogWhenAsync("Vision check: the orientation test started");
        for (var i = 0; i < 3; i++)
        {
            await Task.Delay(TimeSpan.FromSeconds(1.3));
            await run.Window.KeysAsync(i % 2 == 0 ? "Left" : "d");
        }
        await run.Window.KeysAsync("Escape");
        await run.LogWhenAsync("Vision check: the orientation test was left after 3 answers; nothing is stored.");

        await run.ClickAsync(VisionCheckScene.Name, VisionCheckScene.ContrastStartName);
        await run.LogWhenAsync("Vision check: the contrast test started");
        for (var i = 0; i < 3; i++)
        {
            await Task.Delay(TimeSpan.FromSeconds(1.3));
            await run.Window.ClickAsync(mark.X + (i % 2 == 0 ? -200 : 200), mark.Y + 80);
        }
        await run.Window.KeysAsync("Escape");
        await run.LogWhenAsync("Vision check: the contrast test was left after 3 answers; nothing is stored.");
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }
}
