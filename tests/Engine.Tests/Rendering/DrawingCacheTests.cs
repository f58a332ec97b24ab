using System.Numerics;
using System.Reflection;

namespace GaborGym.Engine.Tests.Rendering;

/// <summary>
/// A cached subtree is walked again exactly when something it draws changed, and a frame drawn
/// with it is call for call the frame drawn without it.
/// </summary>
public sealed class DrawingCacheTests
{
    private static readonly Picture Face = Picture.Solid("Face", 2, 2, Color.White);
    private static readonly Picture Lit = Picture.Solid("Lit", 2, 2, new Color(1, 0.8f, 0));

    /// <summary>A board of nine tiles in a grid (one a button, one with a caption, one with a chart), a dialog drawn on top inside it, and things outside it.</summary>
    private static HeadlessHost Scene(bool cached) => TestWorld.Start(game =>
    {
        game.CreateObject("Backdrop").AddComponent<Image>().Color = new Color(0.3f, 0.3f, 0.3f);
        var frame = game.CreateObject("Frame");
        frame.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(600, 600));
        var board = game.CreateObject("Board", frame);
        board.Transform.Fill();
        if (cached) board.AddComponent<DrawingCache>();
        board.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.2f);
        var grid = board.AddComponent<GridLayout>();
        (grid.ColumnCount, grid.CellSize, grid.Spacing, grid.Centered) = (3, new Vector2(150, 150), new Vector2(20, 20), true);
        for (var i = 0; i < 9; i++)
        {
            var tile = game.CreateObject("Tile" + i, board);
            tile.AddComponent<Image>().Picture = Face;
        }
        var button = game.Find("Tile0")!.AddComponent<Button>();
        button.NormalColor = new Color(0.9f, 0.9f, 1);
        var caption = game.CreateObject("Caption", game.Find("Tile1"));
        caption.Transform.Fill();
        caption.AddComponent<Label>().Text = "1";
        var chart = game.CreateObject("Chart", game.Find("Tile2"));
        chart.Transform.Fill();
        chart.AddComponent<Shapes>().AddRect(new RectF(10, 10, 30, 60), new Color(1, 0, 0));
        var dialog = game.CreateObject("Dialog", board);
        dialog.DrawOnTop = true;
        dialog.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        game.CreateObject("Clock").AddComponent<Label>().Text = "0:01";
    });

    private static DrawingCache Cache(Game game) => game.Find("Board")!.GetComponent<DrawingCache>()!;

    private static string Drawn(Game game)
    {
        var r = new RecordingRenderer();
        game.Draw(r);
        return string.Join("\n", r.Images.Select(i => i.ToString()).Concat(r.Texts.Select(t => t.ToString()))
            .Concat(r.Shapes.Select(s => $"{s.Kind} {string.Join(" ", s.Points)} {s.Color}")));
    }

    /// <summary>Changes under the board, made to both scenes: each is drawn again, as without the cache.</summary>
    public static TheoryData<string> ChangesUnder => new()
    {
        "a tile's picture", "a tile's colour", "a tile hidden", "a tile made", "a tile destroyed", "a caption's text",
        "a chart's bars", "a button pressed down", "a button switched off", "an image switched off", "a tile scaled",
        "the grid's spacing", "a tile moved to another parent", "the board's own picture", "the dialog no longer on top",
        "the board moved", "the layout insets",
    };

    [Theory]
    [MemberData(nameof(ChangesUnder))]
    public void A_change_under_the_cache_draws_the_subtree_again_as_it_is_drawn_without_one(string change)
    {
        using var plain = Scene(cached: false);
        using var host = Scene(cached: true);
        Assert.Equal(Drawn(plain.Game), Drawn(host.Game));
        var before = Cache(host.Game).Recordings;
        Assert.False(host.Game.NeedsDraw());

        foreach (var g in new[] { plain.Game, host.Game }) Change(g, change);
        Assert.True(host.Game.NeedsDraw(), change);
        Assert.Equal(Drawn(plain.Game), Drawn(host.Game));
        Assert.Equal(before + 1, Cache(host.Game).Recordings);
        host.StepFrames(2);
        Assert.False(host.Game.NeedsDraw(), change + ", once drawn");
    }

    private static void Change(Game game, string change)
    {
        GameObject Tile(int i) => game.Find("Tile" + i)!;
        switch (change)
        {
            case "a tile's picture": Tile(4).GetComponent<Image>()!.Picture = Lit; break;
            case "a tile's colour": Tile(4).GetComponent<Image>()!.Color = new Color(1, 0, 0); break;
            case "a tile hidden": Tile(3).SetActive(false); break;
            case "a tile made": game.CreateObject("Tile9", game.Find("Board")).AddComponent<Image>().Picture = Lit; break;
            case "a tile destroyed": game.DestroyImmediate(Tile(8)); break;
            case "a caption's text": game.Find("Caption")!.GetComponent<Label>()!.Text = "2"; break;
            case "a chart's bars": game.Find("Chart")!.GetComponent<Shapes>()!.AddLine(Vector2.Zero, new Vector2(50, 50), 4, Color.Black); break;
            case "a button pressed down": Tile(0).GetComponent<Button>()!.HeldDown = true; break;
            case "a button switched off": Tile(0).GetComponent<Button>()!.Interactable = false; break;
            case "an image switched off": Tile(5).GetComponent<Image>()!.Enabled = false; break;
            case "a tile scaled": Tile(6).Transform.LocalScale = new Vector2(0.5f, 0.5f); break;
            case "the grid's spacing": game.Find("Board")!.GetComponent<GridLayout>()!.Spacing = new Vector2(5, 5); break;
            case "a tile moved to another parent": Tile(7).SetParent(game.Find("Frame")); break;
            case "the board's own picture": game.Find("Board")!.GetComponent<Image>()!.Picture = Lit; break;
            case "the dialog no longer on top": game.Find("Dialog")!.DrawOnTop = false; break;
            case "the board moved": game.Find("Frame")!.Transform.AnchoredPosition = new Vector2(10, 0); break;
            case "the layout insets": game.LayoutInsets = new Padding(0, 0, 0, 120); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    [Fact]
    public void Nothing_outside_the_cache_draws_its_subtree_again()
    {
        using var host = Scene(cached: true);
        var game = host.Game;
        Drawn(game);
        var before = Cache(game).Recordings;

        host.StepFrames(5);
        game.Find("Clock")!.GetComponent<Label>()!.Text = "0:02";
        game.Find("Backdrop")!.GetComponent<Image>()!.Color = new Color(0.4f, 0.4f, 0.4f);
        game.CreateObject("Banner").AddComponent<Image>();
        game.Find("Dialog")!.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.6f);   // drawn on top: outside the cache
        game.FitWindow(540, 960);
        game.Background = Color.Black;
        Assert.True(game.NeedsDraw());
        Drawn(game);
        host.StepFrames(5);

        Assert.Equal(before, Cache(game).Recordings);
    }

    /// <summary>Every public property that an image, label, button or rectangle hands to the frame counts as a change under a cache.</summary>
    [Theory]
    [InlineData(typeof(Image))]
    [InlineData(typeof(Label))]
    [InlineData(typeof(Button))]
    [InlineData(typeof(RectTransform))]
    public void Every_drawn_property_under_the_cache_draws_it_again(Type type)
    {
        // Properties that decide presses, not what is shown.
        var notDrawn = new HashSet<string> { nameof(Graphic.RaycastTarget), nameof(RectTransform.LocalPosition), nameof(RectTransform.Position) };
        using var host = Scene(cached: true);
        var game = host.Game;
        var tile = game.Find("Tile1")!;
        object subject = type == typeof(Image) ? tile.GetComponent<Image>()!
            : type == typeof(Label) ? game.Find("Caption")!.GetComponent<Label>()!
            : type == typeof(Button) ? game.Find("Tile0")!.GetComponent<Button>()!
            : game.Find("Caption")!.Transform;
        if (subject is Image image) image.FillMethod = FillMethod.Horizontal;
        if (subject is Button button) button.TargetGraphic = game.Find("Tile0")!.GetComponent<Image>();
        var missed = new List<string>();
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.SetMethod is not { IsPublic: true } || p.DeclaringType == typeof(Component) || notDrawn.Contains(p.Name)) continue;
            Drawn(game);
            var before = Cache(game).Recordings;
            p.SetValue(subject, Other(p.PropertyType, p.GetValue(subject), game));
            Drawn(game);
            if (Cache(game).Recordings == before) missed.Add(p.Name);
        }
        Assert.True(missed.Count == 0, $"{type.Name}: changing {string.Join(", ", missed)} under a cache does not draw it again");
    }

    private static object? Other(Type t, object? value, Game game) => value switch
    {
        bool b => !b,
        float f => f < 0.5f ? f + 0.25f : f - 0.25f,
        string s => s + "!",
        Color c => c with { R = c.R < 0.5f ? 0.9f : 0.1f },
        Vector2 v => v + new Vector2(0.25f, 0.125f),
        Picture => null,
        null when t == typeof(Picture) => Lit,
        Image => null,
        null when t == typeof(Image) => game.Find("Tile3")!.GetComponent<Image>(),
        Enum e => Enum.GetValues(t).Cast<object>().First(v => !v.Equals(e)),
        _ => throw new InvalidOperationException($"No other value for {t.Name}."),
    };

    [Fact]
    public void What_is_drawn_on_top_inside_the_cache_keeps_its_place_above_everything()
    {
        using var host = Scene(cached: true);
        var r = new RecordingRenderer();
        host.Game.Draw(r);
        Assert.Equal("Dialog", r.Images[^1].Object);
        Assert.Contains(r.Images, i => i.Object == "Tile8");
    }

    [Fact]
    public void A_copied_cache_draws_its_own_copy()
    {
        using var host = Scene(cached: true);
        var game = host.Game;
        Drawn(game);
        var copy = game.Instantiate(game.Find("Frame")!);
        copy.Transform.AnchoredPosition = new Vector2(0, 500);
        var tile = copy.GetComponentInChildren<DrawingCache>()!.GameObject.FindChild("Tile4")!;
        tile.GetComponent<Image>()!.Picture = Lit;
        var r = new RecordingRenderer();
        game.Draw(r);

        Assert.Equal(tile.Transform.WorldRect, Assert.Single(r.Images, i => i.Picture == "Lit").Rect);
        Assert.Equal(2, r.Images.Count(i => i.Object == "Tile8"));
    }

    /// <summary>The changed region holds the old and the new of every changed call, a pixel or two around.</summary>
    [Fact]
    public void The_changed_region_holds_what_changed_and_nothing_else()
    {
        using var host = Scene(cached: true);
        var game = host.Game;
        Drawn(game);
        var clock = game.Find("Clock")!;
        var clockRect = clock.Transform.WorldRect;

        clock.GetComponent<Label>()!.Text = "0:02";
        Assert.True(game.NeedsDraw());
        Assert.Equal(clockRect.Inflate(2), game.ChangedRegion());
        Drawn(game);

        game.Find("Tile4")!.GetComponent<Image>()!.Picture = Lit;   // under the cache: its whole bounds
        clock.GetComponent<Label>()!.Text = "0:03";
        Assert.True(game.NeedsDraw());
        var both = game.ChangedRegion()!.Value;
        Assert.True(both.Overlaps(clockRect) && both.Overlaps(game.Find("Board")!.Transform.WorldRect));
        Drawn(game);

        Assert.False(game.NeedsDraw());
        Assert.Equal(default(RectF), game.ChangedRegion());
        foreach (var whole in new Action[] { () => game.CreateObject("New").AddComponent<Image>(), () => game.Background = Color.Black, game.RequestRedraw })
        {
            whole();
            Assert.True(game.NeedsDraw());
            Assert.Null(game.ChangedRegion());
            Drawn(game);
        }
    }

    [Fact]
    public void A_text_that_reaches_past_its_rectangle_widens_the_region_by_the_renderers_extent()
    {
        using var host = Scene(cached: true);
        var game = host.Game;
        game.TextExtent = (text, rect, size, align, wrap, shrink) => rect.Inflate(text.Length * 10);
        Drawn(game);
        var clock = game.Find("Clock")!;
        clock.GetComponent<Label>()!.Text = "10:00";
        Assert.True(game.NeedsDraw());
        Assert.Equal(clock.Transform.WorldRect.Inflate(50 + 2), game.ChangedRegion());
    }
}
