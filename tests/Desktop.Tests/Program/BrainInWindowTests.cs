using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine;
using GaborGym.Games.Brain;
using GaborGym.Shell;
using GaborGym.StoredProgress;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>
/// The Brain game played in its window with real presses. Which tiles light is the game's secret,
/// so the player taps the tiles in turn: each is right or wrong, and within a few taps one is
/// wrong and ends the game, whose score the store must then hold as the day's best.
/// </summary>
public sealed class BrainInWindowTests
{
    private const int Tries = 60;

    /// <summary>Window points of objects as the app lays them out, from a scene set up on a headless host.</summary>
    private static List<(int X, int Y)> Centres(string scene, Action<HeadlessHost> setUp, Func<HeadlessHost, IEnumerable<GameObject>> objects)
    {
        using var host = new HeadlessHost(GaborGymApp.HeadlessOptions() with { AssetRoot = DesktopProgram.Assets }, g => GaborGymApp.Install(g, scene));
        host.StepFrames(3);
        setUp(host);
        var canvas = host.Game.CanvasRect;
        var view = new Viewport(CanvasMap.Width, CanvasMap.Height, canvas.Width, canvas.Height);
        return [.. objects(host).Select(o => view.CanvasToScreen(o.Transform.WorldCenter)).Select(p => ((int)MathF.Round(p.X), (int)MathF.Round(p.Y)))];
    }

    // The nine tiles of a game's first board, and the Brain tab's start button.
    private static List<(int X, int Y)> Tiles() => Centres("BrainScene", h =>
    {
        h.Press("TapToStart");
        h.StepFrames(3);
    }, h => h.Game.FindAllWithTag(BrainTags.Tile));

    private static (int X, int Y) BrainStart() => Centres("Main", h =>
    {
        h.Press("tag04e");
        h.StepFrames(2);
    }, h => [h.Game.Find("BrainStartE")!])[0];

    // The day's best as the store holds it once the game is over, or null while it is not over.
    private static string? Recorded(StoreFile s) =>
        s.Get(PrefKeys.BrainClearList) is [var today] ? today.ClearNum.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;

    /// <summary>Taps tile after tile (one step each) until the game is over; returns the recorded score.</summary>
    internal static async Task<int> PlayUntilOverAsync(RunningProgram run, Func<int, Task> tap)
    {
        for (var i = 0; i < Tries; i++)
        {
            await tap(i);
            if (StoreFile.Read(run.Prefs.Path) is { } s && Recorded(s) is { } score) return int.Parse(score, System.Globalization.CultureInfo.InvariantCulture);
        }
        return int.Parse(await run.StoreWhenAsync(Recorded, "the day's best Brain score"), System.Globalization.CultureInfo.InvariantCulture);
    }

    internal static void AssertRecorded(RunningProgram run, int score)
    {
        var store = StoreFile.Read(run.Prefs.Path)!;
        Assert.Equal(score, store.Get(PrefKeys.HighScore));
        Assert.Contains("clearlist save" + score, run.Log, StringComparison.Ordinal);
        Assert.Contains("Target frame rate 30 a second.", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Space starts a game and shows the ring, which waits on the board's place, then on its first
    /// tile. The player waits until the first level takes taps (1.7 s of game time; a busy machine's
    /// frames may stretch it), then taps along the top row and down the right column, away from the
    /// back button (up and to the left): the first of those five tiles that is not lit ends the game,
    /// and at most three of them are lit. Tapping on before the level takes taps would carry the ring
    /// to the bottom right corner unspent, and a lit tile there, once found, would be tapped for ever.
    /// </summary>
    internal static async Task<int> PlayWithTheKeyboardAsync(RunningProgram run)
    {
        await run.Window.KeysAsync("space");
        await Task.Delay(TimeSpan.FromSeconds(3));
        string[] path = ["Right", "Right", "Down", "Down"];
        return await PlayUntilOverAsync(run, i => run.Window.KeysAsync("Return", path[i % path.Length]));
    }

    [PlayFact]
    public async Task From_the_home_screen_into_the_brain_game_and_play_it_with_the_mouse_to_its_end()
    {
        var tiles = Tiles();
        var start = BrainStart();
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "en");
        await run.SceneShownAsync("Main");

        await run.ClickAsync("Main", "tag04e");
        await run.Window.ClickAsync(start.X, start.Y);
        await run.SceneShownAsync("BrainScene");
        await run.LogWhenAsync("Target frame rate 30 a second.");
        await run.ClickAsync("BrainScene", "TapToStart");
        // The first level lights at 0.8 s and takes taps from 1.7 s: taps before then count for nothing, and the player taps on.

        var score = await PlayUntilOverAsync(run, i => run.Window.ClickAsync(tiles[i % tiles.Count].X, tiles[i % tiles.Count].Y));

        AssertRecorded(run, score);
    }

    [PlayFact]
    public async Task The_brain_game_is_played_with_the_keyboard_alone_and_esc_leaves_it()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "ja", "BrainScene");
        await run.SceneShownAsync("BrainScene");
        await run.LogWhenAsync("Target frame rate 30 a second.");

        var score = await PlayWithTheKeyboardAsync(run);

        AssertRecorded(run, score);
        // The score is recorded as the result screen comes up, which Esc leaves.
        await run.Window.KeysAsync("Escape");
        await run.StoreWhenAsync(s => s.Get(PrefKeys.AccessNum) >= 1, "the home screen started");
    }
}
