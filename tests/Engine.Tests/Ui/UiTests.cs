using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Ui;

public sealed class UiTests
{
    private static GameObject Box(Game game, string name, Vector2 center, Vector2 size, GameObject? parent = null)
    {
        var o = game.CreateObject(name, parent);
        o.Transform.Place(Vector2.Zero, center, size);
        o.Transform.Pivot = new Vector2(0.5f, 0.5f);
        return o;
    }

    [Fact]
    public void A_drop_down_index_can_be_set_without_running_its_change_handler()
    {
        Dropdown? dd = null;
        using var host = TestWorld.Start(game =>
        {
            dd = Box(game, "Goal", new Vector2(540, 960), new Vector2(400, 100)).AddComponent<Dropdown>();
            dd.Options.AddRange(["1", "2", "3", "4"]);
        });
        var changes = new List<int>();
        dd!.AddListener(changes.Add);

        dd.SetValueWithoutNotify(2);
        Assert.Empty(changes);
        dd.Value = 3;
        dd.Value = 3;

        Assert.Equal(2 + 1, dd.Value);
        Assert.Equal([3], changes);
    }

    [Fact]
    public void A_drop_down_opens_on_a_press_and_a_press_on_an_option_selects_it()
    {
        Dropdown? dd = null;
        using var host = TestWorld.Start(game =>
        {
            dd = Box(game, "Goal", new Vector2(540, 1200), new Vector2(400, 100)).AddComponent<Dropdown>();
            dd.Options.AddRange(["one", "two", "three"]);
        });
        var changes = new List<int>();
        dd!.AddListener(changes.Add);

        host.Press("Goal");
        Assert.True(dd.IsOpen);
        host.Press("Goal Option 2");

        Assert.False(dd.IsOpen);
        Assert.Equal([2], changes);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void An_open_list_is_drawn_with_its_frame_showing_on_every_side_of_its_rows(float frame)
    {
        var listColor = new Color(1, 1, 1);
        var frameColor = new Color(0.2f, 0.4f, 0.8f);
        Dropdown? dd = null;
        using var host = TestWorld.Start(game =>
        {
            dd = Box(game, "Goal", new Vector2(540, 1200), new Vector2(400, 100)).AddComponent<Dropdown>();
            dd.Options.AddRange(["one", "two", "three"]);
            (dd.ListColor, dd.ListFrameColor, dd.ListFrameWidth) = (listColor, frameColor, frame);
        });
        host.Press("Goal");

        var drawn = host.Render().Images;
        var list = drawn.Single(i => i.Object == "Goal List");
        var rows = drawn.Where(i => i.Object.StartsWith("Goal Option", StringComparison.Ordinal)).Select(i => i.Rect).ToList();

        Assert.Equal(frame > 0 ? frameColor : listColor, list.Tint);
        Assert.Equal(3, rows.Count);
        Assert.All(rows, r => Assert.Equal((list.Rect.X + frame, list.Rect.XMax - frame), (r.X, r.XMax)));
        Assert.Equal(list.Rect.Y + frame, rows.Min(r => r.Y), 3);
        Assert.Equal(list.Rect.YMax - frame, rows.Max(r => r.YMax), 3);
    }

    [Fact]
    public void A_grid_places_cells_by_size_spacing_padding_and_column_count()
    {
        using var host = TestWorld.Start(game =>
        {
            var board = game.CreateObject("Board");
            board.Transform.Place(Vector2.Zero, new Vector2(0, 0), new Vector2(1000, 1000));
            board.Transform.Pivot = Vector2.Zero;
            var grid = board.AddComponent<GridLayout>();
            grid.CellSize = new Vector2(100, 50);
            grid.Spacing = new Vector2(10, 20);
            grid.Padding = new Padding(5, 0, 7, 0);
            grid.ColumnCount = 3;
            for (var i = 0; i < 5; i++) game.CreateObject($"C{i}", board);
        });
        host.StepFrames(1);

        RectF Cell(int i) => host.Game.Find($"C{i}")!.Transform.WorldRect;
        // Rows run downwards from the top edge (y = 1000) of the board.
        Assert.Equal(new RectF(5, 1000 - 7 - 50, 100, 50), Cell(0));
        Assert.Equal(new RectF(5 + 2 * 110, 1000 - 7 - 50, 100, 50), Cell(2));
        Assert.Equal(new RectF(5 + 110, 1000 - 7 - 50 - 70, 100, 50), Cell(4));
    }

    [Fact]
    public void A_press_reaches_the_topmost_button_and_passes_through_labels()
    {
        var pressed = new List<string>();
        using var host = TestWorld.Start(game =>
        {
            var back = Box(game, "Back", new Vector2(500, 500), new Vector2(300, 300));
            back.AddComponent<Image>();
            back.AddComponent<Button>().AddListener(() => pressed.Add("back"));
            var front = Box(game, "Front", new Vector2(500, 500), new Vector2(100, 100));
            front.AddComponent<Image>();
            front.AddComponent<Button>().AddListener(() => pressed.Add("front"));
            Box(game, "Caption", Vector2.Zero, new Vector2(100, 100), front).AddComponent<Label>().Text = "Go";
        });

        host.Press("Front");
        host.PressAt(new Vector2(400, 400));
        host.Game.Find("Front")!.GetComponent<Button>()!.Interactable = false;
        host.Press("Front");

        Assert.Equal(["front", "back"], pressed);
    }

    [Fact]
    public void A_picture_in_front_of_a_button_blocks_its_presses()
    {
        var pressed = 0;
        using var host = TestWorld.Start(game =>
        {
            var b = Box(game, "Under", new Vector2(500, 500), new Vector2(200, 200));
            b.AddComponent<Image>();
            b.AddComponent<Button>().AddListener(() => pressed++);
            Box(game, "Dialog", new Vector2(500, 500), new Vector2(600, 600)).AddComponent<Image>();
        });

        host.PressAt(new Vector2(500, 500));

        Assert.Equal(0, pressed);
        Assert.True(host.Game.Input.PressedOnInterface);
        host.PressAt(new Vector2(900, 100));
        Assert.False(host.Game.Input.PressedOnInterface);
        Assert.True(host.Game.IsOverInterface(new Vector2(750, 750)));
        Assert.False(host.Game.IsOverInterface(new Vector2(900, 100)));
        host.Game.Find("Dialog")!.SetActive(false);
        Assert.False(host.Game.IsOverInterface(new Vector2(750, 750)));
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 0, 1920)]       // the canvas at half size: the window's top left is the canvas's top left
    [InlineData(540, 960, 540, 960, 1080, 0)]
    [InlineData(1080, 960, 270, 0, 0, 1920)]    // a wide window: bars left and right
    [InlineData(1080, 960, 540, 480, 540, 960)]
    [InlineData(540, 1200, 0, 120, 0, 1920)]    // a tall window: bars above and below
    public void Screen_to_world_maps_window_pixels_onto_the_letterboxed_canvas(int w, int h, float px, float py, float cx, float cy)
    {
        using var host = TestWorld.Start(_ => { });
        host.Game.FitWindow(w, h);

        var world = host.Game.Camera.ScreenToWorldPoint(new Vector2(px, py));

        Assert.Equal(cx, world.X, 3);
        Assert.Equal(cy, world.Y, 3);
        var back = host.Game.Camera.WorldToScreenPoint(world);
        Assert.Equal(px, back.X, 3);
        Assert.Equal(py, back.Y, 3);
    }

    [Fact]
    public void Presses_hit_the_same_button_at_any_window_size()
    {
        var pressed = 0;
        using var host = TestWorld.Start(game =>
        {
            var b = Box(game, "Corner", new Vector2(60, 60), new Vector2(100, 100));
            b.AddComponent<Image>();
            b.AddComponent<Button>().AddListener(() => pressed++);
        });

        foreach (var (w, h) in new[] { (540, 960), (1920, 1080), (300, 2000) })
        {
            host.Game.FitWindow(w, h);
            host.Press("Corner");
        }

        Assert.Equal(3, pressed);
    }

    [Fact]
    public void Anchors_stretch_a_child_over_its_parent()
    {
        using var host = TestWorld.Start(game =>
        {
            var panel = Box(game, "Panel", new Vector2(300, 400), new Vector2(200, 100));
            var child = game.CreateObject("Child", panel);
            child.Transform.Fill();
            child.Transform.SizeDelta = new Vector2(-20, -20);
        });

        var child = host.Game.Find("Child")!.Transform;
        Assert.Equal(new RectF(210, 360, 180, 80), child.WorldRect);

        child.Position = new Vector2(100, 100);
        Assert.Equal(new RectF(10, 60, 180, 80), child.WorldRect);
        Assert.Equal(new Vector2(100, 100), child.Position);
    }

    [Fact]
    public void A_number_label_makes_its_text_only_when_the_number_changes()
    {
        using var host = TestWorld.Start(game => game.CreateObject("Score").AddComponent<Label>());
        var label = host.Game.Find("Score")!.GetComponent<Label>()!;

        label.SetNumber(12345);
        var first = label.Text;
        label.SetNumber(12345);
        Assert.Same(first, label.Text);
        Assert.Equal("12345", first);

        label.Text = "GAME OVER";
        label.SetNumber(12345);
        Assert.Equal("12345", label.Text);
        label.SetNumber(-7);
        Assert.Equal("-7", label.Text);
    }
}
