using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine;
using GaborGym.StoredProgress;
using GaborGym.Ui;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>
/// The program played as a user plays it: real mouse and key presses into its window on a virtual
/// screen of the test's own, and what it stored read back from its store file.
/// </summary>
public sealed class PlayInWindowTests
{
    /// <summary>The cell pairs of the dealt board, each pair in cell order, pairs by first cell.</summary>
    private static List<(int First, int Second)> Pairs(List<int> board) =>
        [.. board.Select((id, i) => (id, cell: i + 1)).GroupBy(p => p.id)
            .Select(g => (g.Min(p => p.cell), g.Max(p => p.cell))).OrderBy(p => p.Item1)];

    // The dealt board, once the cells show their pictures (the slowest frames are behind).
    private static async Task<List<int>> BoardAsync(RunningProgram run, List<int>? other = null)
    {
        await run.SceneShownAsync(GaborGym.Scenes.GaborScene.Name);
        return await run.StoreWhenAsync(s => s.Get(PrefKeys.GaborList) is { Count: GaborGym.Scenes.GaborScene.CellCount } b && (other is null || !b.SequenceEqual(other)) ? b : null,
            other is null ? "a dealt board" : "a new board");
    }

    // The program reads the wall clock as this does; a run across midnight may have cleared yesterday.
    private static Task TodaysRecordAsync(RunningProgram run)
    {
        var now = new SystemClock().LocalNow;
        string[] days = [DateNumber.TextOf(now), DateNumber.TextOf(now.AddMinutes(-5))];
        return run.StoreWhenAsync(s => s.Get(PrefKeys.TouchClearList).Any(c => c.ClearNum == 1 && days.Contains(c.MonthDay)), "today's Gabor record of one clear");
    }

    [PlayFact]
    public async Task From_the_home_screen_into_the_gabor_board_and_clear_it_with_the_mouse()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "en");
        await run.SceneShownAsync(GaborGym.Scenes.MainScene.Name);

        await run.ClickAsync("Main", "GaborStartE");
        await run.SceneShownAsync(GaborGym.Scenes.TypeChoiceScene.GaborName);
        await run.ClickAsync("GaborTypeScene", "MenuEType2");
        await run.StoreWhenAsync(s => s.Get(PrefKeys.TypeId) == 2, "the type chosen");
        var board = await BoardAsync(run);

        var pairs = Pairs(board);
        for (var n = 0; n < pairs.Count; n++)
        {
            await run.ClickAsync("GaborScene", BoardGrid.CellName(pairs[n].First));
            await run.ClickAsync("GaborScene", BoardGrid.CellName(pairs[n].Second));
            var found = 2 * (n + 1);
            if (n < pairs.Count - 1) await run.StoreWhenAsync(s => s.Get(PrefKeys.ClearCount) == found, $"{found / 2} pairs found");
        }

        await TodaysRecordAsync(run);
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }

    [PlayFact]
    public async Task A_gabor_board_is_cleared_with_the_keyboard_alone()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "ja", GaborGym.Scenes.GaborScene.Name);
        var board = await BoardAsync(run);

        // Up as often as there are rows takes the focus to the back button, the first stop; from
        // there Tab visits the cells still in play in reading order.
        var inPlay = Enumerable.Range(1, GaborGym.Scenes.GaborScene.CellCount).ToList();
        var pairs = Pairs(board);
        for (var n = 0; n < pairs.Count; n++)
        {
            var (first, second) = pairs[n];
            var toFirst = inPlay.IndexOf(first) + 1;
            var toSecond = inPlay.IndexOf(second) - inPlay.IndexOf(first);
            await run.Window.KeysAsync([.. Enumerable.Repeat("Up", 7), .. Enumerable.Repeat("Tab", toFirst), "Return"]);
            await run.Window.KeysAsync([.. Enumerable.Repeat("Tab", toSecond), "Return"]);
            inPlay.Remove(first);
            inPlay.Remove(second);
            var found = 2 * (n + 1);
            if (n < pairs.Count - 1) await run.StoreWhenAsync(s => s.Get(PrefKeys.ClearCount) == found, $"{found / 2} pairs found by keyboard");
        }

        await TodaysRecordAsync(run);
        // The next board's ring rests on the cell in the place of the last one pressed, so Enter goes on
        // playing there (not on the back button, whose Enter would ask to leave); its twin completes a pair.
        var last = pairs[^1].Second;
        var next = await BoardAsync(run, board);
        var twin = Enumerable.Range(1, next.Count).Single(cell => cell != last && next[cell - 1] == next[last - 1]);
        await run.Window.KeysAsync(["Return"]);
        await run.Window.KeysAsync([.. Enumerable.Repeat("Up", 7), .. Enumerable.Repeat("Tab", twin), "Return"]);
        await run.StoreWhenAsync(s => s.Get(PrefKeys.ClearCount) == 2, "a pair found on the next board from where the ring was");
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }

    [PlayFact]
    public async Task Quick_presses_one_after_another_each_count_where_they_were_made()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "en", GaborGym.Scenes.GaborScene.Name);
        var pairs = Pairs(await BoardAsync(run));

        // Each release is followed at once by the move to the twin: the release still belongs to the cell it was pressed on.
        for (var n = 0; n < 3; n++)
        {
            await run.Window.QuickClicksAsync(
                CanvasMap.Centre("GaborScene", "en", BoardGrid.CellName(pairs[n].First)),
                CanvasMap.Centre("GaborScene", "en", BoardGrid.CellName(pairs[n].Second)));
            var found = 2 * (n + 1);
            await run.StoreWhenAsync(s => s.Get(PrefKeys.ClearCount) == found, $"{n + 1} of 3 pairs found by quick presses");
        }
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }

    [PlayFact]
    public async Task A_press_counts_where_it_was_made_though_the_pointer_moved_on_before_the_window_read_it()
    {
        const string scene = GaborGym.Scenes.GaborScene.Name;
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "en", scene);
        var (first, second) = Pairs(await BoardAsync(run))[0];
        var elsewhere = Enumerable.Range(1, GaborGym.Scenes.GaborScene.CellCount).First(c => c != first && c != second);
        (int, int) Centre(int cell) => CanvasMap.Centre(scene, "en", BoardGrid.CellName(cell));

        // Held up, the program reads the click only once the pointer is on another cell.
        run.HoldUp();
        try
        {
            await run.Window.ClickAndMoveOnAsync(Centre(first), Centre(elsewhere));
        }
        finally
        {
            run.LetGo();
        }
        await run.Window.ClickAsync(Centre(second).Item1, Centre(second).Item2);

        await run.StoreWhenAsync(s => s.Get(PrefKeys.ClearCount) == 2, "the pair of the cell first pressed found");
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }

    [PlayFact]
    public Task Clicks_with_no_pause_count_once_each_with_xdotool_click() => ShortClicksCountAsync(["click", "1"]);

    [PlayFact]
    public Task Clicks_with_no_pause_count_once_each_with_a_press_and_release_in_one_command() => ShortClicksCountAsync(["mousedown", "1", "mouseup", "1"]);

    // Clicks whose press and release come together, on cells of a board, a question's button and a tab.
    private static async Task ShortClicksCountAsync(string[] click)
    {
        const string scene = GaborGym.Scenes.GaborScene.Name;
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "en", scene);
        var pairs = Pairs(await BoardAsync(run));
        Task Click(string inScene, string name, string? first = null) => run.Window.ShortClickAsync(CanvasMap.Centre(inScene, "en", name, first), click);

        for (var n = 0; n < 3; n++)
        {
            await Click(scene, GaborGym.Ui.BoardGrid.CellName(pairs[n].First));
            await Click(scene, GaborGym.Ui.BoardGrid.CellName(pairs[n].Second));
            var found = 2 * (n + 1);
            await run.StoreWhenAsync(s => s.Get(PrefKeys.ClearCount) == found, $"{n + 1} of 3 pairs found by short clicks");
        }

        var leaves = (await run.StoreWhenAsync(s => s, "the store")).Get(PrefKeys.ReturnCount);
        await Click(scene, "BackButton");
        await Click(scene, "LeaveDialogYes", first: "BackButton");
        await run.StoreWhenAsync(s => s.Get(PrefKeys.ReturnCount) != leaves && s.Get(PrefKeys.ClearCount) == 0, "the leave question answered by a short click");
        await Task.Delay(TimeSpan.FromSeconds(1));

        await Click("Main", "tag03e");
        await run.StoreWhenAsync(s => s.Get(PrefKeys.GameType) == 5, "a tab chosen by a short click");
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Clicks are read once a frame", run.Log, StringComparison.Ordinal);
    }

    /// <summary>A Gabor board half played: a pair found and on disk, and a cell selected, which lives in memory until the next flush.</summary>
    private static async Task HalfPlayAsync(RunningProgram run)
    {
        var pairs = Pairs(await BoardAsync(run));
        await run.ClickAsync("GaborScene", BoardGrid.CellName(pairs[0].First));
        await run.ClickAsync("GaborScene", BoardGrid.CellName(pairs[0].Second));
        await run.StoreWhenAsync(s => s.Get(PrefKeys.ClearCount) == 2, "one pair found");
        await run.ClickAsync("GaborScene", BoardGrid.CellName(pairs[1].First));
    }

    // Quitting resets the interrupted board, and the reset reached the file.
    private static void AssertEndedCleanly(RunningProgram run)
    {
        var store = StoreFile.Read(run.Prefs.Path)!;
        Assert.Equal((0, 0, 0), (store.Get(PrefKeys.ClearCount), store.Get(PrefKeys.MarkFlag), store.Get(PrefKeys.CheckId)));
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }

    [PlayFact]
    public async Task A_termination_signal_ends_the_program_cleanly_with_the_store_flushed()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "en", GaborGym.Scenes.GaborScene.Name);
        await HalfPlayAsync(run);

        run.Terminate();

        Assert.Equal(0, await run.ExitCodeAsync());
        AssertEndedCleanly(run);
    }

    [PlayFact]
    public async Task A_window_destroyed_by_another_program_ends_the_game_as_a_close_does_with_the_store_flushed()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "en", GaborGym.Scenes.GaborScene.Name);
        await HalfPlayAsync(run);

        await run.Window.DestroyAsync();

        Assert.Equal(0, await run.ExitCodeAsync());
        AssertEndedCleanly(run);
        Assert.Contains("The window was destroyed by another program", run.Log, StringComparison.Ordinal);
    }

    [PlayFact]
    public async Task The_close_button_on_the_home_screen_closes_the_window_with_the_store_flushed()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "ja");
        await run.StoreWhenAsync(s => s.Get(PrefKeys.AccessNum) >= 1, "the home screen started");

        await run.ClickAsync("Main", GaborGym.Scenes.MainScene.CloseButtonName);

        Assert.Equal(0, await run.ExitCodeAsync());
        Assert.Contains("Quit from the close button.", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }

    [PlayFact]
    public async Task The_sound_settings_are_switched_with_the_keyboard_alone()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "en", GaborGym.Scenes.SettingsScene.Name);
        await run.SceneShownAsync(GaborGym.Scenes.SettingsScene.Name);

        // The first Tab shows the ring on the back button; reading order goes on with timer on,
        // timer off, sounds on, sounds off.
        await run.Window.KeysAsync(["Tab", "Tab", "Tab", "Return"]);
        await run.StoreWhenAsync(s => s.Get(PrefKeys.TimerSoundFlag) == 1, "the timer switched off");
        await run.Window.KeysAsync(["Down", "Return"]);
        await run.StoreWhenAsync(s => s.Get(PrefKeys.GameSoundFlag) == 1, "the game sounds switched off");
        await run.Window.KeysAsync(["Left", "space"]);
        await run.StoreWhenAsync(s => s.Get(PrefKeys.GameSoundFlag) == 0 && s.Get(PrefKeys.TimerSoundFlag) == 1, "the game sounds on again");
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }

    [PlayFact(WindowManager = true)]
    public async Task Minimising_pauses_and_resets_the_board_and_restoring_deals_a_new_one()
    {
        using var screen = await VirtualScreen.StartAsync(withWindowManager: true);
        using var run = await RunningProgram.StartAsync(screen, "en", GaborGym.Scenes.GaborScene.Name);
        var board = await BoardAsync(run);
        var pairs = Pairs(board);
        await run.ClickAsync("GaborScene", BoardGrid.CellName(pairs[0].First));
        await run.ClickAsync("GaborScene", BoardGrid.CellName(pairs[0].Second));
        await run.StoreWhenAsync(s => s.Get(PrefKeys.ClearCount) == 2, "one pair found");

        await run.Window.MinimiseAsync();
        await run.LogWhenAsync("Paused.");
        await run.StoreWhenAsync(s => s.Get(PrefKeys.ClearCount) == 0, "the board reset on pause");

        await run.Window.RestoreAsync();
        await run.LogWhenAsync("Resumed.");
        var next = Pairs(await BoardAsync(run, other: board));

        // The new board plays from its start.
        await run.ClickAsync("GaborScene", BoardGrid.CellName(next[0].First));
        await run.ClickAsync("GaborScene", BoardGrid.CellName(next[0].Second));
        await run.StoreWhenAsync(s => s.Get(PrefKeys.ClearCount) == 2, "a pair found on the new board");
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }
}
