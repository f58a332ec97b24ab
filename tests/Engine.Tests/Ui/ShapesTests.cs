using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Ui;

/// <summary>Chart shapes: placed in their object's rectangle, tinted, in order, and counted as a change of the frame.</summary>
public sealed class ShapesTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    /// <summary>A 400 x 200 object whose bottom-left corner is at canvas (100, 300), holding a bar, a line and a polyline.</summary>
    private static (HeadlessHost Host, Shapes Shapes) Chart()
    {
        Shapes? made = null;
        var host = TestWorld.Start(game =>
        {
            var o = game.CreateObject("Chart");
            o.Transform.Place(Vector2.Zero, new Vector2(100, 300), new Vector2(400, 200));
            o.Transform.Pivot = Vector2.Zero;
            made = o.AddComponent<Shapes>();
            made.AddRect(new RectF(10, 0, 20, 50), Red);
            made.AddLine(new Vector2(0, 100), new Vector2(400, 100), 3, Blue);
            made.AddPolyline([new Vector2(0, 0), new Vector2(50, 80), new Vector2(100, 40)], 2, Red);
        });
        return (host, made!);
    }

    [Fact]
    public void Shapes_are_drawn_in_order_inside_their_rectangle_and_tinted()
    {
        var (host, shapes) = Chart();
        using var _ = host;
        var origin = shapes.Transform.WorldRect.Min;
        shapes.Color = new Color(1, 1, 1, 0.5f);
        var renderer = new RecordingRenderer();
        host.Game.Draw(renderer);

        Assert.Collection(renderer.Shapes,
            bar =>
            {
                Assert.Equal(ShapeKind.Rect, bar.Kind);
                Assert.Equal(new RectF(origin.X + 10, origin.Y, 20, 50), bar.Bounds);
                Assert.Equal(Red with { A = 0.5f }, bar.Color);
            },
            line =>
            {
                Assert.Equal(ShapeKind.Line, line.Kind);
                Assert.Equal([origin + new Vector2(0, 100), origin + new Vector2(400, 100)], line.Points);
                Assert.Equal(3, line.Thickness);
            },
            polyline =>
            {
                Assert.Equal(ShapeKind.Polyline, polyline.Kind);
                Assert.Equal([origin, origin + new Vector2(50, 80), origin + new Vector2(100, 40)], polyline.Points);
            });
    }

    [Fact]
    public void A_polyline_of_fewer_than_two_points_and_a_transparent_shape_draw_nothing()
    {
        var (host, shapes) = Chart();
        using var _ = host;
        shapes.Clear();
        shapes.AddPolyline([new Vector2(1, 1)], 2, Red);
        shapes.AddRect(new RectF(0, 0, 5, 5), Red with { A = 0 });
        var renderer = new RecordingRenderer();
        host.Game.Draw(renderer);
        Assert.Empty(renderer.Shapes);
    }

    public static TheoryData<string, Action<Shapes>> Changes => new()
    {
        { "a bar's height", s => Redraw(s, barHeight: 51) },
        { "a bar's colour", s => Redraw(s, barColour: Blue) },
        { "a line's end", s => Redraw(s, lineEnd: new Vector2(399, 100)) },
        { "a line's thickness", s => Redraw(s, lineThickness: 4) },
        { "a polyline's point", s => Redraw(s, middle: new Vector2(50, 81)) },
        { "a polyline's colour", s => Redraw(s, polylineColour: Blue) },
        { "one shape fewer", s => { s.Clear(); s.AddRect(new RectF(10, 0, 20, 50), Red); } },
        { "the tint", s => s.Color = Blue },
    };

    /// <summary>The window redraws only on a change: every drawn property of every shape must count as one.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_drawn_property_of_a_shape_counts_as_a_change_of_the_frame(string what, Action<Shapes> change)
    {
        var (host, shapes) = Chart();
        using var _ = host;
        var game = host.Game;
        var renderer = new RecordingRenderer();
        Redraw(shapes);
        game.Draw(renderer);
        Assert.False(game.NeedsDraw(), "the same shapes made again are the same frame");
        Redraw(shapes);
        Assert.False(game.NeedsDraw(), "the same shapes made again are the same frame");
        change(shapes);
        Assert.True(game.NeedsDraw(), what);
    }

    private static void Redraw(Shapes s, float barHeight = 50, Color? barColour = null, Vector2? lineEnd = null, float lineThickness = 3,
        Vector2? middle = null, Color? polylineColour = null)
    {
        s.Clear();
        s.AddRect(new RectF(10, 0, 20, barHeight), barColour ?? Red);
        s.AddLine(new Vector2(0, 100), lineEnd ?? new Vector2(400, 100), lineThickness, Blue);
        s.AddPolyline([new Vector2(0, 0), middle ?? new Vector2(50, 80), new Vector2(100, 40)], 2, polylineColour ?? Red);
    }
}
