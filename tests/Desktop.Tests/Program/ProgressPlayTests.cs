using GaborGym.Desktop.Tests.Support;
using GaborGym.Progress;
using GaborGym.Scenes;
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
            seed: p => p.Set(PrefKeys.BrainClearList, [new(DateNumber.TextOf(new Engine.SystemClock().LocalNow), 20)]));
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
}
