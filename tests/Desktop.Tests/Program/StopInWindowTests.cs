using GaborGym.Desktop.Tests.Support;
using GaborGym.Scenes;
using GaborGym.Shell;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>
/// What stops the game is shown in its window before the program ends, and a second start on the
/// same store brings the running game's window to the front instead of stopping.
/// </summary>
public sealed class StopInWindowTests
{
    [PlayFact]
    public async Task A_store_that_cannot_be_opened_is_shown_in_the_window_until_the_player_closes_it()
    {
        foreach (var (language, how) in new[] { ("en", "click"), ("ja", "key") })
        {
            using var screen = await VirtualScreen.StartAsync();
            // The database's log cannot be made where a folder stands in its place.
            using var run = await RunningProgram.StartAsync(screen, language, prepare: prefs => Directory.CreateDirectory(prefs.File("prefs.db-wal")));
            await run.SceneShownAsync(StopScene.Name);
            Assert.Contains("cannot be opened", run.Log, StringComparison.Ordinal);

            if (how == "click") await run.ClickAsync(g => GaborGymApp.InstallStop(g, StopNotices.CannotOpen(language, run.Prefs.Path, "", null)), StopScene.CloseButtonName);
            else await run.Window.KeysAsync("Return");

            Assert.Equal(1, await run.ExitCodeAsync());
            Assert.Contains("The stop notice was closed.", run.Log, StringComparison.Ordinal);
            Assert.False(File.Exists(run.Prefs.File("window.json")), "a window that showed only why the game stopped kept its place");
        }
    }

    [PlayFact(WindowManager = true)]
    public async Task A_second_start_on_the_same_store_brings_the_running_window_to_the_front_and_succeeds()
    {
        using var screen = await VirtualScreen.StartAsync(withWindowManager: true);
        using var run = await RunningProgram.StartAsync(screen, "en");
        await run.SceneShownAsync(MainScene.Name);
        await run.Window.MinimiseAsync();
        await run.LogWhenAsync("Paused.");

        Assert.Equal(0, await run.StartAgainAsync());

        await run.LogWhenAsync("Resumed.");
        Assert.True(await run.Window.IsActiveAsync(), "the running window is not the active one");
        Assert.Contains("its window was brought to the front", run.Log, StringComparison.Ordinal);
    }
}
