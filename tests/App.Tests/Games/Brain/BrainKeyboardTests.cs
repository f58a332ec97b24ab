using GaborGym.Chrome;
using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Games.Brain;
using GaborGym.StoredProgress;
using static GaborGym.App.Tests.Games.Brain.BrainPlay;

namespace GaborGym.App.Tests.Games.Brain;

/// <summary>The Brain game without a mouse: the ring over the tiles, Enter and Space as taps, Esc to leave.</summary>
public sealed class BrainKeyboardTests
{
    private static int FocusedTile(HeadlessHost host) =>
        Array.IndexOf(Tiles(host), host.Game.Focus.Focused?.GameObject);

    /// <summary>Moves the ring from where it is to a tile with the arrow keys.</summary>
    private static void ArrowTo(HeadlessHost host, int tile)
    {
        var side = (int)Math.Sqrt(Tiles(host).Length);
        var at = FocusedTile(host);
        Assert.True(at >= 0, "the ring is not on the board");
        for (var c = at % side; c < tile % side; c++) host.PressKey(Key.Right);
        for (var c = at % side; c > tile % side; c--) host.PressKey(Key.Left);
        for (var r = at / side; r < tile / side; r++) host.PressKey(Key.Down);
        for (var r = at / side; r > tile / side; r--) host.PressKey(Key.Up);
        Assert.Equal(tile, FocusedTile(host));
    }

    [Fact]
    public void A_game_played_with_the_keyboard_alone_taps_through_the_same_check_as_a_click()
    {
        using var host = Open();
        host.PressKey(Key.Space);
        WaitForTaps(host);

        // The key that started the game showed the ring; it is on the board's first tile, not on the back button.
        Assert.Equal(0, FocusedTile(host));
        Assert.Equal(Tiles(host)[0], host.Render().FocusRing?.Target);
        foreach (var t in Lit(host))
        {
            ArrowTo(host, t);
            host.PressKey(Key.Enter);
        }
        var last = FocusedTile(host);
        host.StepFrames(1);
        Assert.Equal(1, Checker.numberOfWinning);

        host.StepSeconds(1.0f);
        Assert.Equal(BrainTags.GameTiles, host.Game.Focus.Focused?.GameObject.Tag);
        host.PressKey(Key.Enter);
        Assert.False(host.Shown("LeaveDialog"));
        WaitForTaps(host);
        host.StepFrames(1);
        Assert.Equal(last, FocusedTile(host));
        var lit = Lit(host);
        ArrowTo(host, lit[0]);
        host.PressKey(Key.Space);
        ArrowTo(host, Unlit(host)[0]);
        host.PressKey(Key.Enter);
        host.StepSeconds(3.2f);

        Assert.Equal(GameState.GameOver, Tuning.GameState);
        Assert.Equal(4, Scores.Score);
        Assert.Equal(4, host.Clears(PrefKeys.BrainClearList).Single().ClearNum);
        Assert.Equal("Restart", host.Game.Focus.Focused?.GameObject.Name);
        host.PressKey(Key.Enter);
        host.StepSeconds(0.3f);
        Assert.Equal((GameState.Playing, 0), (Tuning.GameState, Scores.Score));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Enter_right_after_the_key_that_started_the_game_never_reaches_the_back_button(int width, int height)
    {
        using var host = Open();
        host.Resize(width, height);
        host.StepFrames(1);

        // The start button goes at once; the board's tiles come a frame or two later, and a quick
        // player's (or a busy machine's) next key may come first.
        host.PressKey(Key.Space);
        Assert.NotEqual(ScreenHeader.BackButtonName, host.Game.Focus.Focused?.GameObject.Name);
        host.PressKey(Key.Enter);

        Assert.False(host.Shown("LeaveDialog"), "Enter on the ring asked to leave");
        WaitForTaps(host);
        Assert.Equal(0, FocusedTile(host));
    }

    [Fact]
    public void A_slide_that_one_long_frame_takes_whole_keeps_the_ring_on_the_board_not_on_the_back_button()
    {
        using var host = Open();
        host.PressKey(Key.Space);
        WaitForTaps(host);
        var won = false;
        Checker.LevelCompleted += () => won = true;
        foreach (var t in Lit(host))
        {
            ArrowTo(host, t);
            host.PressKey(Key.Enter);
        }
        for (var i = 0; i < 120 && !won; i++) host.StepFrames(1);
        Assert.True(won);

        // A busy machine holds the window up: the next frame is as long as a frame may be, and the board leaves in it.
        host.Game.Step(0.34f);
        Assert.NotEqual(Lighting.comeBackEndPoint, Lighting.rt!.LocalPosition);
        Assert.Equal(BrainTags.GameTiles, host.Game.Focus.Focused?.GameObject.Tag);
        host.StepSeconds(1.5f);
        host.PressKey(Key.Enter);
        Assert.False(host.Shown("LeaveDialog"), "Enter on the ring asked to leave");
    }

    [Fact]
    public void Esc_during_a_game_asks_and_on_the_result_screen_leaves()
    {
        using var host = Open();
        StartPlaying(host);

        host.PressKey(Key.Escape);
        Assert.True(host.Shown("LeaveDialog"));
        host.PressKey(Key.Escape);
        Assert.False(host.Shown("LeaveDialog"));
        Lose(host);
        host.PressKey(Key.Escape);
        host.StepFrames(1);

        Assert.Equal("Main", host.Game.Scenes.ActiveScene);
    }
}
