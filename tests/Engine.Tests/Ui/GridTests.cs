using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Ui;

public sealed class GridTests
{
    private static (HeadlessHost Host, Grid Grid) Fill(Vector2 size, int x, int y, bool square, Vector2 spacing, Padding padding, float effectTime = 0)
    {
        Grid? filler = null;
        var host = TestWorld.Start(game =>
        {
            var template = game.CreateObject("Cell");
            template.AddComponent<Image>();
            template.SetActive(false);
            var board = game.CreateObject("Board");
            board.Transform.Place(Vector2.Zero, Vector2.Zero, size);
            var layout = board.AddComponent<GridLayout>();
            layout.Spacing = spacing;
            layout.Padding = padding;
            filler = board.AddComponent<Grid>();
            (filler.cell, filler.x, filler.y, filler.square, filler.effectTime) = (template, x, y, square, effectTime);
        });
        return (host, filler!);
    }

    [Theory]
    // A 400-wide rectangle, four columns 10 apart, no padding: 92.5 wide; square cells are as high.
    [InlineData(400, 300, 4, 3, true, 10, 0, 0, 0, 0, 0, 92.5, 92.5)]
    // Not square: the height follows the rows, the vertical spacing and the top and bottom padding.
    [InlineData(400, 300, 4, 3, false, 10, 20, 0, 0, 0, 0, 92.5, 100f - 40f / 3)]
    [InlineData(400, 300, 4, 3, false, 10, 20, 6, 14, 30, 15, 87.5, 100f - 40f / 3 - 15)]
    [InlineData(250, 100, 1, 1, false, 10, 10, 0, 0, 0, 0, 250, 100)]
    public void The_cells_fill_the_rectangle(float w, float h, int x, int y, bool square, float sx, float sy,
        float left, float right, float top, float bottom, double cellW, double cellH)
    {
        var (host, grid) = Fill(new Vector2(w, h), x, y, square, new Vector2(sx, sy), new Padding(left, right, top, bottom));
        using var _ = host;

        Assert.Equal(cellW, grid.grid!.CellSize.X, 3);
        Assert.Equal(cellH, grid.grid.CellSize.Y, 3);
        Assert.Equal(x, grid.grid.ColumnCount);
    }

    [Fact]
    public void The_cells_fill_the_rectangle_again_when_the_window_takes_the_other_layout()
    {
        Grid? filler = null;
        using var host = TestWorld.Start(game =>
        {
            var template = game.CreateObject("Cell");
            template.AddComponent<Image>();
            template.SetActive(false);
            // Half the canvas's width: 540 upright, 960 on the 1920-wide landscape canvas.
            var board = game.CreateObject("Board");
            board.Transform.AnchorMin = Vector2.Zero;
            board.Transform.AnchorMax = new Vector2(0.5f, 0.5f);
            board.Transform.SizeDelta = Vector2.Zero;
            board.AddComponent<GridLayout>().Spacing = new Vector2(20, 20);
            filler = board.AddComponent<Grid>();
            (filler.cell, filler.x, filler.y, filler.square) = (template, 4, 2, true);
        }, TestWorld.Options with { Shape = new CanvasShape(new Vector2(1080, 1920), 1080), WindowSize = new Vector2(540, 960) });
        Assert.Equal(120, filler!.grid!.CellSize.X, 3);

        host.Resize(1280, 720);
        host.StepFrames(1);

        Assert.Equal(new Vector2(225, 225), filler.grid.CellSize);
    }

    [Theory]
    // Rectangle, columns, children, spacing, padding (left, right, top, bottom): the cells it gives.
    [InlineData(720, 300, 7, 14, 4, 0, 0, 0, 0, 99.4286, 148)]
    [InlineData(720, 300, 7, 7, 4, 10, 10, 20, 0, 96.5714, 280)]
    [InlineData(300, 100, 3, 3, 0, 0, 0, 0, 0, 100, 100)]
    public void A_grid_that_fills_its_rectangle_shares_it_among_columns_and_rows(float w, float h, int columns, int children, float spacing,
        float left, float right, float top, float bottom, double cellW, double cellH)
    {
        GridLayout? layout = null;
        using var host = TestWorld.Start(game =>
        {
            var board = game.CreateObject("Board");
            board.Transform.Place(Vector2.Zero, Vector2.Zero, new Vector2(w, h));
            layout = board.AddComponent<GridLayout>();
            (layout.ColumnCount, layout.Spacing, layout.Padding, layout.FillRect, layout.CellSize) = (columns, new Vector2(spacing), new Padding(left, right, top, bottom), true, new Vector2(1, 1));
            for (var i = 0; i < children; i++) game.CreateObject("C" + i, board).AddComponent<Image>();
        });

        var cells = host.Game.Find("Board")!.Children.Select(c => c.Transform.WorldRect).ToList();
        Assert.All(cells, c => Assert.Equal((cellW, cellH), (Math.Round(c.Width, 4), Math.Round(c.Height, 4))));
        Assert.Equal(left, cells[0].X, 3);
        Assert.Equal(h - top, cells[0].YMax, 3);
        Assert.Equal(w - right, cells[columns - 1].XMax, 3);
    }

    [Fact]
    public void Copies_arrive_one_by_one_over_the_effect_time_shown_and_in_order()
    {
        var (host, _) = Fill(new Vector2(400, 400), 3, 2, true, Vector2.Zero, default, effectTime: 0.6f);
        using var _h = host;
        var board = host.Game.Find("Board")!;
        Assert.Single(board.Children);

        host.StepSeconds(0.25f);
        Assert.InRange(board.Children.Count, 3, 4);
        host.StepSeconds(0.5f);

        Assert.Equal(6, board.Children.Count);
        Assert.All(board.Children, c => Assert.True(c.ActiveSelf && c.Name == "Cell"));
        host.StepFrames(1);
        var centres = board.Children.Select(c => c.Transform.WorldCenter).ToList();
        Assert.Equal(6, centres.Distinct().Count());
        Assert.True(centres[0].X < centres[1].X && centres[2].Y > centres[3].Y, "row by row from the top left");
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Copies_stand_still_while_game_time_is_stopped()
    {
        var (host, _) = Fill(new Vector2(400, 400), 2, 2, true, Vector2.Zero, default, effectTime: 0.4f);
        using var _h = host;
        host.Game.Time.TimeScale = 0;

        host.StepSeconds(1);
        Assert.Single(host.Game.Find("Board")!.Children);
        host.Game.Time.TimeScale = 1;
        host.StepSeconds(0.5f);

        Assert.Equal(4, host.Game.Find("Board")!.Children.Count);
    }

    [Fact]
    public void A_grid_without_a_cell_or_columns_says_so_and_makes_nothing()
    {
        var (host, grid) = Fill(new Vector2(400, 400), 0, 2, true, Vector2.Zero, default);
        using var _ = host;

        Assert.Contains(host.Log.Errors, e => e.Contains("Grid on 'Board'", StringComparison.Ordinal));
        Assert.Empty(host.Game.Find("Board")!.Children);
        Assert.Equal(new Vector2(100, 100), grid.grid!.CellSize);
    }

    [Theory]
    // Two columns of 200 with 20 between, two rows: 420 x 420. A 300-high rectangle scales all by 300/420.
    [InlineData(1000, 300, 300f / 420)]
    // Narrower than the block: the width decides.
    [InlineData(210, 1000, 210f / 420)]
    // Room enough: never scaled up.
    [InlineData(1000, 1000, 1f)]
    public void Shrink_to_fit_scales_cells_and_spacing_down_alike_to_fit_the_rectangle(float w, float h, float scale)
    {
        GameObject? board = null;
        using var host = TestWorld.Start(game =>
        {
            board = game.CreateObject("Board");
            board.Transform.Place(Vector2.Zero, Vector2.Zero, new Vector2(w, h));
            var layout = board.AddComponent<GridLayout>();
            (layout.CellSize, layout.Spacing, layout.ColumnCount, layout.Centered, layout.ShrinkToFit) = (new Vector2(200, 200), new Vector2(20, 20), 2, true, true);
            for (var i = 0; i < 4; i++) game.CreateObject("C" + i, board).AddComponent<Image>();
        });

        var cells = board!.Children.Select(c => c.Transform.WorldRect).ToList();

        Assert.All(cells, r => Assert.Equal(200 * scale, r.Width, 0.01f));
        Assert.Equal(220 * scale, cells[1].X - cells[0].X, 0.01f);
        var block = RectF.FromMinMax(cells[2].Min, cells[1].Max);
        Assert.True(block.X >= -0.01f && block.XMax <= w + 0.01f && block.Y >= -0.01f && block.YMax <= h + 0.01f, $"{block} outside {w} x {h}");
    }
}
