using System.Numerics;
using GaborGym.App.Tests.Games.Brain;
using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Progress;
using GaborGym.Scenes;
using GaborGym.StoredProgress;
using GaborGym.Ui;

namespace GaborGym.App.Tests.Layout;

/// <summary>
/// A window that changes shape while a screen shows (a drag, full screen) switches the layout in
/// place: nothing is loaded again, and a board in play, a chosen tab or bar and the focus ring's
/// control are as they were, and go on answering.
/// </summary>
public sealed class LiveLayoutTests
{
    private static readonly Vector2 Upright = new(540, 960);

    private static void Switch(HeadlessHost host, Vector2 window)
    {
        host.Resize((int)window.X, (int)window.Y);
        host.StepFrames(1);
    }

    [Fact]
    public void A_gabor_board_mid_game_keeps_its_pairs_its_selection_and_the_ring_and_its_next_press_counts()
    {
        using var host = AppHost.Start(GaborScene.Name, window: Upright);
        var board = host.IntList(PrefKeys.GaborList);
        var pairs = board.Select((id, i) => (id, cell: i + 1)).GroupBy(p => p.id).Select(g => g.Select(p => p.cell).ToList()).ToList();
        host.Press(BoardGrid.CellName(pairs[0][0]));
        host.Press(BoardGrid.CellName(pairs[0][1]));
        host.StepSeconds(1);
        var found = host.Int(PrefKeys.ClearCount);
        host.Press(BoardGrid.CellName(pairs[1][0]));
        host.PressKey(Key.Tab);
        var ringOn = host.Focused();
        var loads = host.Game.Scenes.LoadCount;

        Switch(host, AppHost.Wide);

        Assert.Equal(Orientation.Landscape, host.Game.Orientation);
        Assert.Equal(loads, host.Game.Scenes.LoadCount);
        Assert.Equal(board, host.IntList(PrefKeys.GaborList));
        Assert.False(host.Shown(BoardGrid.CellName(pairs[0][0])) || host.Shown(BoardGrid.CellName(pairs[0][1])));
        Assert.True(host.Shown(BoardGrid.MarkerName(pairs[1][0])));
        Assert.Equal(ringOn, host.Focused());
        Assert.Equal(ringOn, host.Render().FocusRing!.Value.Target.Name);
        // The board is five cells across, as large as the height right of the side column allows.
        var cells = Enumerable.Range(1, GaborScene.CellCount).Select(n => host.Game.Find(BoardGrid.CellName(n))?.Transform.WorldRect).OfType<RectF>().ToList();
        Assert.Equal(5, cells.Select(c => MathF.Round(c.X)).Distinct().Count());
        Assert.InRange(cells.Max(c => c.YMax) - cells.Min(c => c.Y), 0.85f * host.Game.LayoutRect.Height, host.Game.LayoutRect.Height);

        host.Press(BoardGrid.CellName(pairs[1][1]));
        Assert.Equal(2 * found, host.Int(PrefKeys.ClearCount));
        Switch(host, Upright);
        host.StepSeconds(1);
        Assert.Equal(Orientation.Portrait, host.Game.Orientation);
        Assert.False(host.Shown(BoardGrid.CellName(pairs[1][1])));
        Assert.Equal(loads, host.Game.Scenes.LoadCount);
    }

    [Fact]
    public void The_home_screen_keeps_its_tab_and_the_ring_on_the_same_tab_and_the_arrows_follow_the_new_layout()
    {
        using var host = AppHost.Start(MainScene.Name, window: Upright, before: p => p.Set(PrefKeys.GameType, 5));
        host.PressKey(Key.Tab);
        host.PressKey(Key.Tab);
        var ringOn = host.Focused();

        Switch(host, AppHost.Wide);

        Assert.True(host.Shown("button03e"));
        Assert.Equal(ringOn, host.Focused());
        // The tabs now stand in a column: Down goes to the next tab, not to the content.
        var before = host.Game.Find(ringOn!)!.Transform.WorldRect;
        host.PressKey(Key.Down);
        var after = host.Game.Find(host.Focused()!)!.Transform.WorldRect;
        Assert.StartsWith("tag", host.Focused(), StringComparison.Ordinal);
        Assert.Equal(before.X, after.X);
        Assert.True(after.Y < before.Y);
    }

    [Fact]
    public void A_brain_level_under_way_keeps_its_lit_tiles_and_a_tap_on_one_where_it_now_stands_scores()
    {
        using var host = BrainPlay.Open();
        host.Resize((int)Upright.X, (int)Upright.Y);
        BrainPlay.StartPlaying(host);
        var lit = BrainPlay.Lit(host);

        Switch(host, AppHost.Wide);

        Assert.Equal(lit, BrainPlay.Lit(host));
        var board = host.Game.Find("GameTiles")!.Transform.WorldRect;
        Assert.True(board.X > Chrome.SideRail.Width, $"the board {board} stands right of the side column");
        BrainPlay.Tap(host, lit[0]);
        host.StepSeconds(0.5f);
        Assert.Equal(1, BrainPlay.Scores.Score);
    }

    [Fact]
    public void A_concentration_board_in_play_takes_the_new_height_and_its_tiles_still_turn()
    {
        using var host = AppHost.Start(ConcentrationScene.Name, window: Upright, before: p => p.Set(PrefKeys.MemoryPuzzleLevel, 5));
        host.Press("StartButton");
        host.StepSeconds(1.5f);
        var tiles = host.Game.FindComponents<GaborGym.Games.Concentration.MemoryTile>().Count;

        Switch(host, AppHost.Wide);
        host.StepFrames(1);

        var rects = host.Game.FindComponents<GaborGym.Games.Concentration.MemoryTile>().Select(t => t.Transform.WorldRect).ToList();
        Assert.Equal(tiles, rects.Count);
        var room = host.Game.Find("Board")!.Transform.WorldRect;
        Assert.All(rects, r => Assert.True(r.Y >= room.Y - 0.5f && r.YMax <= room.YMax + 0.5f && r.X >= room.X - 0.5f && r.XMax <= room.XMax + 0.5f, $"{r} leaves the board {room}"));
        Assert.InRange(rects.Max(r => r.YMax) - rects.Min(r => r.Y), 0.9f * room.Height, room.Height + 0.5f);
        host.Press(host.Game.FindComponents<GaborGym.Games.Concentration.MemoryTile>()[0].GameObject.Name);
        host.StepSeconds(0.8f);
        Assert.True(host.Game.FindComponents<GaborGym.Games.Concentration.MemoryTile>()[0].GameObject.FindChild(GaborGym.Games.Concentration.TileAnimations.FaceName)!.ActiveSelf);
    }

    [Fact]
    public void The_progress_chart_is_drawn_again_for_its_new_width_with_the_chosen_bar_kept()
    {
        using var host = AppHost.Start(ProgressScene.Name, window: Upright, before: p =>
            p.Set(PrefKeys.TouchClearList, [.. Enumerable.Range(0, 30).Select(i => new ClearList(DateNumber.TextOf(AppHost.Day.AddDays(-i)), 1 + i % 5))]));
        var chart = host.Game.FindComponents<ProgressBoard>().Single();
        host.Press(ProgressBoard.PointName + "10");
        var chosenText = host.LabelText("ChosenBar");

        Switch(host, AppHost.Wide);

        Assert.Equal(10, chart.Chosen);
        Assert.Equal(chosenText, host.LabelText("ChosenBar"));
        var plot = host.Game.Find(ProgressScene.PlotName)!.Transform.WorldRect;
        var bars = host.Render().Shapes.Where(s => s.Kind == ShapeKind.Rect && s.Color == ProgressBoard.BarColour).Select(s => s.Bounds).ToList();
        Assert.Equal(30, bars.Count);
        Assert.All(bars, b => Assert.True(b.X >= plot.X - 0.5f && b.XMax <= plot.XMax + 0.5f, $"a bar at {b} leaves the plot {plot}"));
        Assert.True(bars.Max(b => b.XMax) > plot.XMax - plot.Width / 30, "the bars reach across the wider plot");
    }
}
