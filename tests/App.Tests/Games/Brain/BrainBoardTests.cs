using System.Numerics;
using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Games.Brain;
using GaborGym.Scenes;
using static GaborGym.App.Tests.Games.Brain.BrainPlay;

namespace GaborGym.App.Tests.Games.Brain;

/// <summary>The board: its growth, its tile sizes, the lighting of each level and the slide between levels.</summary>
public sealed class BrainBoardTests
{
    [Theory]
    [InlineData(0, false, 9, 9)]
    [InlineData(1, false, 9, 9)]
    [InlineData(2, true, 16, 9)]
    [InlineData(4, false, 16, 16)]
    [InlineData(5, true, 25, 16)]
    [InlineData(9, true, 36, 25)]
    [InlineData(14, true, 49, 36)]
    [InlineData(20, true, 64, 49)]
    [InlineData(27, true, 81, 64)]
    [InlineData(35, true, 100, 81)]
    [InlineData(44, true, 121, 100)]
    [InlineData(54, true, 144, 121)]
    [InlineData(1223, false, 2500, 2500)]
    [InlineData(1224, true, 2601, 2500)]
    // Past the last growth every tile of the full board takes part in each level and its reset.
    [InlineData(1225, false, 2601, 2601)]
    [InlineData(6000, false, 2601, 2601)]
    public void The_board_grows_at_the_sums_two_plus_three_and_so_on_and_stops_at_fifty_one(int levelsWon, bool grows, int pics, int previous)
    {
        var tiles = 9;
        var check = default(GrowthCheck);
        for (var w = 0; w <= levelsWon; w++)
        {
            check = BoardGrowth.Check(w, tiles);
            tiles = check.NumberOfPics;
        }

        Assert.Equal((grows, pics, previous), (check.Grows, check.NumberOfPics, check.NumberOfPreviousPics));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    [InlineData(4, 6)]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    [InlineData(7, 7)]
    [InlineData(8, 8)]
    [InlineData(9, 6)]
    [InlineData(13, 10)]
    [InlineData(14, 7)]
    [InlineData(19, 12)]
    [InlineData(20, 8)]
    [InlineData(1224, 51)]
    [InlineData(1322, 100)]
    [InlineData(1323, 101)]
    public void Each_level_lights_the_board_side_at_first_and_one_tile_more_each_level_after(int levelsWon, int lit) =>
        Assert.Equal(lit, BoardGrowth.LitTiles(levelsWon));

    [Theory]
    [InlineData(3, 133.333f, 10)]
    [InlineData(4, 97.5f, 10)]
    [InlineData(5, 76f, 10)]
    [InlineData(6, 61.667f, 10)]
    [InlineData(21, 10.476f, 10)]
    // Beyond, the gaps would outgrow the tiles (and leave none at all beyond 42): both shrink alike.
    [InlineData(22, 9.767f, 9.767f)]
    [InlineData(51, 4.158f, 4.158f)]
    public void Tiles_fill_the_board_edge_with_the_gaps_between_them(int side, float cell, float gap)
    {
        var (c, g) = BoardGrowth.CellEdge(420, 10, side);

        Assert.Equal(cell, c, 0.001f);
        Assert.Equal(gap, g, 0.001f);
        Assert.Equal(420, side * c + (side - 1) * g, 0.01f);
    }

    [Fact]
    public void A_game_starts_on_nine_tiles_and_the_second_level_won_adds_seven_a_second_later()
    {
        using var host = Open();
        StartPlaying(host);
        var first = Tiles(host);
        var cell = (BrainScene.BoardEdge - 2 * BrainScene.BoardGap) / 3;
        Assert.Equal(9, first.Length);
        Assert.Equal(3, host.Game.Find("Board")!.GetComponent<GridLayout>()!.ColumnCount);

        host.StepSeconds(0.2f);
        Assert.All(first, t => Assert.Equal(new Vector2(cell, cell), t.Transform.WorldRect.Size));
        Assert.All(first, t => Assert.Equal(new Vector2(cell, cell), t.GetComponent<BoxCollider2D>()!.Size));

        ClearLevel(host);
        foreach (var t in Lit(host)) Tap(host, t);
        host.StepSeconds(0.9f);
        Assert.Equal(9, Tiles(host).Length);
        host.StepSeconds(0.2f);

        var grown = Tiles(host);
        Assert.Equal(16, grown.Length);
        Assert.Equal(first, grown.Take(9));
        Assert.Equal(4, host.Game.Find("Board")!.GetComponent<GridLayout>()!.ColumnCount);
        host.StepSeconds(1.5f);
        Assert.All(grown, t => Assert.Equal(new Vector2(195, 195), t.Transform.WorldRect.Size));
        Assert.All(grown, t => Assert.Equal(new Vector2(195, 195), t.GetComponent<BoxCollider2D>()!.Size));
    }

    [Fact]
    public void A_level_lights_different_tiles_drawing_a_repeat_again_and_switches_every_other_tile_off()
    {
        var random = new ScriptedRandom(2, 2, 5, 5, 5, 7);
        using var host = Open(random: random);
        host.Press("TapToStart");
        host.StepFrames(2);
        Assert.Empty(Lit(host));

        WaitForTaps(host);

        Assert.Equal([2, 5, 7], Lit(host));
        Assert.Equal(6, random.Draws);
        Assert.Equal([2, 5, 7], Lighting.z.Take(3));
    }

    [Fact]
    public void A_choice_that_still_repeats_after_a_hundred_draws_stays_as_it_is()
    {
        var random = new ScriptedRandom(4);
        using var host = Open(random: random);

        StartPlaying(host);

        Assert.Equal(1 + 100 + 100, random.Draws);
        Assert.Equal([4], Lit(host));
        Assert.Equal([4, 4, 4], Lighting.z.Take(3));
    }

    [Fact]
    public void A_level_runs_on_its_timeline_from_the_frame_it_is_cleared_to_the_next_taps()
    {
        using var host = Open();
        StartPlaying(host);
        var start = BoardPlace(host);
        var lit = Lit(host);
        foreach (var t in lit) Tap(host, t);
        host.StepFrames(1);
        var cleared = host.Game.Time.Time;
        Assert.Equal((1, false), (Checker.numberOfWinning, Lighting.canClick));
        Assert.False(host.Shown("CountText"));

        var seen = new Dictionary<string, double>();
        void Note(string what, bool now)
        {
            if (now && !seen.ContainsKey(what)) seen[what] = host.Game.Time.Time - cleared;
        }
        var xs = new List<float>();
        while (host.Game.Time.Time - cleared < 3.0)
        {
            host.StepFrames(1);
            var x = BoardPlace(host).X - start.X;
            xs.Add(x);
            Note("reset", Tiles(host).All(t => !Face(t).IsLit && !Face(t).isHit));
            Note("left", x < 0);
            Note("back", seen.ContainsKey("left") && BoardPlace(host) == start);
            Note("count shown", host.Shown("CountText"));
            Note("lit", Lit(host).Count == Checker.numberOfHit);
            Note("opened", seen.ContainsKey("lit") && Lit(host).Any(t => Tiles(host)[t].GetComponent<Image>()!.Picture == Tuning.openedSprite));
            Note("rest", seen.ContainsKey("opened") && Lit(host).All(t => Tiles(host)[t].GetComponent<Image>()!.Picture == Tuning.defaultSprite));
            Note("taps", Lighting.canClick);
        }

        var expected = new Dictionary<string, double>
        {
            ["reset"] = 0.4, ["left"] = 0.8, ["back"] = 1.2, ["count shown"] = 1.2,
            ["lit"] = 2.0, ["opened"] = 2.0, ["rest"] = 2.8, ["taps"] = 2.9,
        };
        Assert.All(expected, e => Assert.InRange(seen.GetValueOrDefault(e.Key, -1), e.Value - 0.001, e.Value + 2.5 / 60));
        // Linear, with no easing: half way out after 0.6 s, nearly out at 0.8 s, then in from the left.
        Assert.InRange(xs[(int)(0.6 * 60) - 1], 450, 550);
        Assert.InRange(xs.Max(), PickRandom.LeaveX - 60, PickRandom.LeaveX);
        Assert.InRange(xs.Min(), PickRandom.ComeBackX, PickRandom.ComeBackX + 100);
        Assert.Contains(host.Audio.OneShots, c => c == "brain_levelcomplete");
    }

    [Fact]
    public void Taps_in_the_first_moments_after_a_lighting_are_refused()
    {
        using var host = Open();
        host.Press("TapToStart");
        for (var i = 0; i < 120 && Lit(host).Count != 3; i++) host.StepFrames(1);
        var lit = Lit(host);
        Assert.Equal(3, lit.Count);
        host.StepSeconds(0.5f);

        Tap(host, lit[0]);
        Assert.Equal(0, Checker.count);
        host.StepSeconds(0.4f);
        Tap(host, lit[0]);

        Assert.Equal(1, Checker.count);
    }

    [Fact]
    public void Past_the_last_growth_every_tile_returns_to_rest_after_a_level()
    {
        // The 52 tiles of the first level are the last of the board; the 53 of the next level are
        // those and one more, which only a board whose last tiles were reset can clear.
        var random = new ScriptedRandom([.. Enumerable.Range(2549, 52), .. Enumerable.Range(2548, 53)]);
        using var host = Open(random: random);
        host.Press("TapToStart");
        host.StepFrames(1);
        GrowTo(host, 51, 1225);
        WaitForTaps(host);
        Assert.Equal(Enumerable.Range(2549, 52), Lit(host));

        ClearLevel(host);
        ClearLevel(host);

        Assert.Equal(2601, Tiles(host).Length);
        Assert.Equal(1227, Checker.numberOfWinning);
        Assert.Equal(2601, Board.numberOfPreviousPics);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Past_a_hundred_lit_tiles_a_level_lights_a_hundred_and_can_still_be_cleared()
    {
        using var host = Open();
        host.Press("TapToStart");
        host.StepFrames(1);
        GrowTo(host, 51, 1323);
        WaitForTaps(host);
        Assert.Equal(100, Checker.numberOfHit);
        Assert.Equal(100, Lit(host).Count);

        ClearLevel(host);

        Assert.Equal(1324, Checker.numberOfWinning);
        Assert.Equal(100, Lit(host).Count);
        Assert.Equal(100, Scores.Score);
        Assert.Empty(host.Log.Errors);
    }
}
