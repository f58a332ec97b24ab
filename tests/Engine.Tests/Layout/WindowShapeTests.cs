using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Layout;

/// <summary>
/// A canvas whose shape follows the window: the rule that picks the layout and the canvas, the
/// objects moving to their placement of each layout and back while the game runs, what a layout
/// sets beyond placement, and who hears of a change.
/// </summary>
public sealed class WindowShapeTests
{
    private static readonly CanvasShape Shape = new(new Vector2(1080, 1920), landscapeHeight: 1080);

    private static HeadlessOptions Options(int width, int height) =>
        TestWorld.Options with { Shape = Shape, WindowSize = new Vector2(width, height) };

    [Theory]
    // Window, layout, canvas: upright (letterboxed) up to 1.2 times as wide as tall, then as wide as the window up to 2.4 times the height.
    [InlineData(540, 960, Orientation.Portrait, 1080, 1920)]
    [InlineData(1000, 1000, Orientation.Portrait, 1080, 1920)]
    [InlineData(1200, 1000, Orientation.Portrait, 1080, 1920)]
    [InlineData(1201, 1000, Orientation.Landscape, 1297, 1080)]
    [InlineData(1280, 720, Orientation.Landscape, 1920, 1080)]
    [InlineData(1280, 1024, Orientation.Landscape, 1350, 1080)]
    [InlineData(2560, 1080, Orientation.Landscape, 2560, 1080)]
    [InlineData(5000, 1000, Orientation.Landscape, 2592, 1080)]
    public void The_window_shape_picks_the_layout_and_the_canvas(int width, int height, Orientation orientation, float canvasWidth, float canvasHeight)
    {
        Assert.Equal(orientation, Shape.OrientationFor(width, height));
        Assert.Equal(new Vector2(canvasWidth, canvasHeight), Shape.SizeFor(width, height));
        // Without a landscape layout the canvas is the one of old in every window.
        Assert.Equal((Orientation.Portrait, new Vector2(1080, 1920)), (CanvasShape.Fixed(new(1080, 1920)).OrientationFor(width, height), CanvasShape.Fixed(new(1080, 1920)).SizeFor(width, height)));
    }

    [Theory]
    [InlineData(0, 1080, 1.2f, 2.4f)]
    [InlineData(1080, -1, 1.2f, 2.4f)]
    [InlineData(1080, 1080, 0.9f, 2.4f)]
    [InlineData(1080, 1080, 1.5f, 1.2f)]
    [InlineData(1080, float.NaN, 1.2f, 2.4f)]
    public void A_shape_that_leaves_no_canvas_or_no_landscape_range_is_refused(float portraitWidth, float landscapeHeight, float from, float widest) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new CanvasShape(new Vector2(portraitWidth, 1920), landscapeHeight, from, widest));

    [Fact]
    public void Objects_take_their_landscape_placement_in_a_wide_window_and_go_back_when_it_is_made_tall()
    {
        GameObject? side = null, plain = null, child = null;
        using var host = TestWorld.Start(game =>
        {
            side = game.CreateObject("Side");
            side.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(1000, 200));
            side.Transform.DeclareLandscape(t => t.Place(new Vector2(0, 1), new Vector2(20, -20), new Vector2(400, 300)));
            child = game.CreateObject("Child", side);
            child.Transform.Fill();
            plain = game.CreateObject("Plain");
            plain.Transform.Fill();
        }, Options(540, 960));
        Assert.Equal(new RectF(40, 1620, 1000, 200), side!.Transform.WorldRect);

        host.Resize(1280, 720);

        Assert.Equal(Orientation.Landscape, host.Game.Orientation);
        Assert.Equal(new RectF(0, 0, 1920, 1080), host.Game.CanvasRect);
        Assert.Equal(new RectF(20, 760, 400, 300), side.Transform.WorldRect);
        Assert.Equal(side.Transform.WorldRect, child!.Transform.WorldRect);
        Assert.Equal(host.Game.CanvasRect, plain!.Transform.WorldRect);
        // The canvas fills the window: no bars.
        Assert.Equal((0f, 0f, 2f / 3), (host.Game.Viewport.OffsetX, host.Game.Viewport.OffsetY, host.Game.Viewport.Scale));

        host.Resize(600, 900);
        Assert.Equal(new RectF(40, 1620, 1000, 200), side.Transform.WorldRect);
        Assert.Equal(new RectF(0, 0, 1080, 1920), plain.Transform.WorldRect);
    }

    [Fact]
    public void What_a_component_moves_in_one_layout_stays_with_that_layout_and_copies_carry_both()
    {
        GameObject? o = null;
        using var host = TestWorld.Start(game =>
        {
            o = game.CreateObject("Moved");
            o.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            o.Transform.DeclareLandscape(t => t.AnchoredPosition = new Vector2(300, 0));
        }, Options(1280, 720));
        Assert.True(o!.Transform.HasLandscape);
        Assert.Equal(new Vector2(300, 0), o.Transform.AnchoredPosition);

        o.Transform.AnchoredPosition = new Vector2(310, 5);
        var copy = host.Game.Instantiate(o);
        host.Resize(540, 960);
        Assert.Equal(Vector2.Zero, o.Transform.AnchoredPosition);
        o.Transform.SizeDelta = new Vector2(50, 50);
        host.Resize(1280, 720);

        Assert.Equal((new Vector2(310, 5), new Vector2(100, 100)), (o.Transform.AnchoredPosition, o.Transform.SizeDelta));
        Assert.Equal(new Vector2(310, 5), copy.Transform.AnchoredPosition);
        host.Resize(540, 960);
        Assert.Equal((Vector2.Zero, new Vector2(50, 50)), (o.Transform.AnchoredPosition, o.Transform.SizeDelta));
        Assert.Equal((Vector2.Zero, new Vector2(100, 100)), (copy.Transform.AnchoredPosition, copy.Transform.SizeDelta));
    }

    [Fact]
    public void A_screen_built_in_a_wide_window_is_laid_out_for_it_and_its_upright_placement_waits()
    {
        GameObject? o = null;
        using var host = TestWorld.Start(game =>
        {
            o = game.CreateObject("Built");
            // Written as a scene writes it: the upright placement first, the landscape one after.
            o.Transform.Place(new Vector2(0, 0), new Vector2(10, 10), new Vector2(100, 100));
            o.Transform.DeclareLandscape(t => t.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(200, 200)));
        }, Options(1920, 1080));

        Assert.Equal(new RectF(1710, 870, 200, 200), o!.Transform.WorldRect);
        host.Resize(1080, 1920);
        Assert.Equal(new RectF(10, 10, 100, 100), o.Transform.WorldRect);
    }

    [Fact]
    public void Layout_steps_run_at_once_and_at_each_switch_for_hidden_objects_too_and_components_hear_of_a_changed_window_once_a_frame()
    {
        var journal = new List<string>();
        GameObject? grid = null;
        LayoutListener? listener = null;
        using var host = TestWorld.Start(game =>
        {
            grid = game.CreateObject("Grid");
            var layout = grid.AddComponent<GridLayout>();
            grid.OnLayout(o => layout.ColumnCount = o == Orientation.Landscape ? 5 : 4);
            grid.SetActive(false);
            listener = game.CreateObject("Listener").AddComponent<LayoutListener>();
            listener.Journal = journal;
        }, Options(540, 960));
        var columns = grid!.GetComponent<GridLayout>()!;
        Assert.Equal(4, columns.ColumnCount);
        Assert.Empty(journal);

        host.Resize(1280, 720);
        Assert.Equal(5, columns.ColumnCount);
        // A drag that widens the landscape canvas in the same frame still makes one call.
        host.Resize(1300, 720);
        host.StepFrames(2);
        Assert.Equal([$"{Orientation.Landscape} {host.Game.LayoutRect}"], journal);

        // Room kept at an edge changes the rectangle too.
        host.Game.LayoutInsets = new Padding(0, 0, 0, 90);
        host.StepFrames(1);
        Assert.Equal(2, journal.Count);
        host.Resize(540, 960);
        host.StepFrames(1);
        Assert.Equal(4, columns.ColumnCount);
        Assert.Equal($"{Orientation.Portrait} {new RectF(0, 90, 1080, 1830)}", journal[^1]);
        // A layout that comes back to what it was before the frame is no change.
        host.Resize(1280, 720);
        host.Resize(540, 960);
        host.StepFrames(1);
        Assert.Equal(3, journal.Count);
        // A window of another size with the same layout and canvas is a change: what is drawn in window pixels is placed again.
        host.Resize(600, 1000);
        host.StepFrames(1);
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void A_scene_built_after_a_switch_hears_nothing_of_it()
    {
        var journal = new List<string>();
        using var host = TestWorld.Start(game => game.CreateObject("Listener").AddComponent<LayoutListener>().Journal = journal, Options(540, 960));
        host.Resize(1280, 720);
        host.Game.Scenes.ReloadActive();
        host.StepFrames(2);

        Assert.Empty(journal);
    }

    [Fact]
    public void The_focus_stays_on_its_control_through_a_switch_and_comes_back_there_after_a_reload()
    {
        using var host = TestWorld.Start(game =>
        {
            for (var i = 0; i < 3; i++)
            {
                var b = game.CreateObject("B" + i);
                b.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -200 - 300 * i), new Vector2(300, 200));
                var column = i;
                b.Transform.DeclareLandscape(t => t.Place(new Vector2(0, 0.5f), new Vector2(100 + 400 * column, 0), new Vector2(300, 200)));
                b.AddComponent<Image>();
                b.AddComponent<Button>();
            }
        }, Options(540, 960));
        host.PressKeys(Key.Tab, Key.Tab);
        Assert.Equal("B1", host.Game.Focus.Focused!.GameObject.Name);

        host.Resize(1280, 720);
        host.StepFrames(1);
        Assert.Equal("B1", host.Game.Focus.Focused!.GameObject.Name);
        Assert.Equal(host.Game.Find("B1")!.Transform.WorldRect.X - FocusRingStyle.Default.Gap, host.Render().FocusRing!.Value.Rect.X);

        host.Game.Scenes.ReloadActive();
        host.StepFrames(1);
        host.PressKey(Key.Right);
        Assert.Equal("B2", host.Game.Focus.Focused!.GameObject.Name);
    }

    [Fact]
    public void A_cached_subtree_is_drawn_again_for_the_other_layout_as_the_same_tree_without_its_cache()
    {
        static HeadlessHost Board(bool cached) => TestWorld.Start(game =>
        {
            // The same rectangle in both layouts: only what is under it moves.
            var board = game.CreateObject("Board");
            board.Transform.Place(Vector2.Zero, Vector2.Zero, new Vector2(700, 700));
            if (cached) board.AddComponent<DrawingCache>();
            var tiles = game.CreateObject("Tiles", board);
            tiles.Transform.Fill();
            var grid = tiles.AddComponent<GridLayout>();
            (grid.CellSize, grid.Spacing) = (new Vector2(100, 100), new Vector2(10, 10));
            grid.ColumnCount = 3;
            for (var i = 0; i < 6; i++) game.CreateObject("Tile" + i, tiles).AddComponent<Image>();
            // A marker placed by itself, elsewhere in landscape: no property of it is written at the switch.
            var marker = game.CreateObject("Marker", board);
            marker.Transform.Place(Vector2.Zero, new Vector2(10, 10), new Vector2(50, 50));
            marker.Transform.DeclareLandscape(t => t.AnchoredPosition = new Vector2(500, 10));
            marker.AddComponent<Image>();
        }, Options(540, 960));
        static string Drawn(HeadlessHost host) => string.Join("\n", host.Render().Images.Select(i => $"{i.Object} {i.Rect}"));

        using var cached = Board(cached: true);
        using var plain = Board(cached: false);
        cached.StepFrames(3);
        Drawn(cached);
        Drawn(cached);
        var recordings = cached.Game.Find("Board")!.GetComponent<DrawingCache>()!.Recordings;
        foreach (var host in new[] { cached, plain })
        {
            host.Resize(1280, 720);
            host.StepFrames(2);
        }

        var drawn = Drawn(cached);
        Assert.True(cached.Game.Find("Board")!.GetComponent<DrawingCache>()!.Recordings > recordings);
        Assert.Equal(Drawn(plain), drawn);
        Assert.Contains("Marker RectF { X = 500", drawn, StringComparison.Ordinal);
    }

    private sealed class LayoutListener : Component
    {
        public List<string> Journal { get; set; } = [];

        protected override void OnLayoutChanged() => Journal.Add($"{Game.Orientation} {Game.LayoutRect}");
    }
}
