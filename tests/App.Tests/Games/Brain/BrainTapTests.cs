using System.Numerics;
using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Games.Brain;
using GaborGym.StoredProgress;
using static GaborGym.App.Tests.Games.Brain.BrainPlay;

namespace GaborGym.App.Tests.Games.Brain;

/// <summary>Taps on the board: right, repeated, wrong, between tiles, and under a dialog.</summary>
public sealed class BrainTapTests
{
    [Fact]
    public void A_right_tap_pops_its_tile_shows_it_found_bursts_and_scores_once_the_pop_is_over()
    {
        using var host = Open();
        StartPlaying(host);
        host.StepSeconds(0.2f);
        host.Audio.Clear();
        var tile = Tiles(host)[Lit(host)[0]];

        Tap(host, Lit(host)[0]);

        Assert.Equal((1, 0), (Checker.count, Scores.Score));
        Assert.Same(Tuning.openedSprite, tile.GetComponent<Image>()!.Picture);
        Assert.True(host.Shown("CheckParticle"));
        Assert.True(Vector2.Distance(tile.Transform.WorldCenter, host.Game.Find("CheckParticle")!.Transform.Position) < 0.01f);
        // The tap came after the window slept: the pop still shrinks over frames of its own.
        var scales = new List<float> { tile.Transform.LocalScale.X };
        for (var i = 0; i < 13; i++)
        {
            host.StepFrames(1);
            scales.Add(tile.Transform.LocalScale.X);
        }
        var smallest = scales.IndexOf(scales.Min());
        Assert.Equal(0.5f, scales[smallest], 0.001f);
        Assert.True(scales.Take(smallest).Count(s => s is > 0.5f and < 1f) >= 3, string.Join(" ", scales));
        Assert.Equal((1, Vector2.One), (Scores.Score, tile.Transform.LocalScale));
        Assert.Equal(["brain_correct"], host.Audio.OneShots);

        Tap(host, Lit(host)[0]);
        host.StepSeconds(0.3f);
        Assert.Equal((1, 1), (Checker.count, Scores.Score));
        Assert.Equal(["brain_correct"], host.Audio.OneShots);
    }

    [Fact]
    public void Two_quick_right_taps_each_pop_their_own_tile_and_each_score()
    {
        using var host = Open();
        StartPlaying(host);
        var lit = Lit(host);

        Tap(host, lit[0]);
        Tap(host, lit[1]);
        host.StepFrames(1);
        Assert.True(Tiles(host)[lit[0]].Transform.LocalScale.X < 1 && Tiles(host)[lit[1]].Transform.LocalScale.X < 1);
        host.StepSeconds(0.3f);

        Assert.Equal(2, Scores.Score);
        Assert.Equal(2, host.Int(PrefKeys.Score));
    }

    [Fact]
    public void The_count_of_tiles_to_find_runs_down_and_the_level_clears_on_the_frame_after_the_last_tap()
    {
        using var host = Open();
        StartPlaying(host);
        var count = host.Game.Find("CountText")!.GetComponent<Label>()!;
        Assert.Equal("3", count.Text);
        var lit = Lit(host);

        Tap(host, lit[0]);
        Tap(host, lit[1]);
        Tap(host, lit[2]);
        Assert.Equal((0, 3), (Checker.numberOfWinning, Checker.count));
        host.StepFrames(1);

        Assert.Equal("0", count.Text);
        Assert.Equal((1, 0, false), (Checker.numberOfWinning, Checker.count, Lighting.canClick));
        Assert.False(count.GameObject.ActiveSelf);
        Assert.Equal(0, Scores.Score);
        host.StepSeconds(0.2f);
        Assert.Equal(3, Scores.Score);
    }

    [Fact]
    public void A_wrong_tap_shakes_the_board_turns_the_tile_red_shows_the_lit_tiles_and_ends_the_game()
    {
        using var host = Open();
        StartPlaying(host);
        var lit = Lit(host);
        host.Audio.Clear();
        Tap(host, lit[0]);
        host.StepSeconds(0.3f);
        var wrong = Unlit(host)[0];
        var seen = new List<GameState>();
        Tuning.GameStateChanged += (n, _) => seen.Add(n);

        Tap(host, wrong);
        var shake = host.Game.FindWithTag(BrainTags.GameTiles)!.GetComponent<Animator>()!;
        Assert.Equal((true, BrainTags.Shaking), (shake.Enabled, shake.CurrentState));
        Assert.True(Checker.isFail);
        Tap(host, lit[1]);
        Assert.Equal(1, Checker.count);
        host.StepSeconds(0.2f);
        Assert.Equal(Tuning.wrongSelectionColor, Tiles(host)[wrong].GetComponent<Image>()!.Color);
        Assert.Same(Tuning.defaultSprite, Tiles(host)[wrong].GetComponent<Image>()!.Picture);
        Assert.Equal(["brain_correct", "brain_wrong"], host.Audio.OneShots);
        host.StepSeconds(0.35f);

        Assert.All(lit, t => Assert.True(Face(Tiles(host)[t]).isHit));
        Assert.All(lit, t => Assert.Same(Tuning.openedSprite, Tiles(host)[t].GetComponent<Image>()!.Picture));
        Assert.Empty(seen);
        host.StepSeconds(0.6f);
        Assert.Equal([GameState.GameOver], seen);
        Assert.False(host.Shown("MouseCheck"));
        Assert.Equal(1, Scores.Score);
    }

    [Fact]
    public void Taps_between_tiles_off_the_board_or_before_the_lighting_do_nothing()
    {
        using var host = Open();
        host.Press("TapToStart");
        host.StepSeconds(0.3f);
        Tap(host, 0);
        Assert.False(Checker.isFail);
        WaitForTaps(host);
        host.Audio.Clear();

        var tiles = Tiles(host);
        var gap = (tiles[0].Transform.WorldRect.Max + tiles[4].Transform.WorldRect.Min) / 2;
        host.PressAt(gap);
        host.PressAt(new Vector2(540, 200));

        Assert.Equal((0, false), (Checker.count, Checker.isFail));
        Assert.Empty(host.Audio.OneShots);
    }

    [Fact]
    public void While_the_leave_question_is_up_the_game_stands_still_and_the_board_under_it_takes_no_taps()
    {
        using var host = Open();
        StartPlaying(host);
        var lit = Lit(host);

        host.Press("BackButton");
        Assert.True(host.Shown("LeaveDialog"));
        Tap(host, Unlit(host)[0]);
        Tap(host, lit[0]);
        host.StepSeconds(5);
        Assert.Equal((0, false), (Checker.count, Checker.isFail));

        host.PressKey(Key.Escape);
        Assert.False(host.Shown("LeaveDialog"));
        Tap(host, lit[0]);
        Assert.Equal(1, Checker.count);

        host.PressKey(Key.Escape);
        host.Press("LeaveDialogYes");
        host.StepFrames(2);
        Assert.Equal("Main", host.Game.Scenes.ActiveScene);
        Assert.Equal(1f, host.Game.Time.TimeScale);
        Assert.Empty(host.Clears(PrefKeys.BrainClearList));
    }
}
