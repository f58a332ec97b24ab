using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Physics;

public sealed class PhysicsTests
{
    [Fact]
    public void A_point_cast_finds_the_box_under_the_point_on_the_given_layers_only()
    {
        using var host = TestWorld.Start(game =>
        {
            var tile = game.CreateObject("Tile");
            tile.Layer = 8;
            tile.Transform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(50, 50)).Pivot = new Vector2(0.5f, 0.5f);
            tile.AddComponent<BoxCollider2D>();
            var other = game.CreateObject("Other");
            other.Layer = 3;
            other.Transform.Place(Vector2.Zero, new Vector2(300, 100), new Vector2(50, 50)).Pivot = new Vector2(0.5f, 0.5f);
            other.AddComponent<BoxCollider2D>();
        });
        var physics = host.Game.Physics;

        Assert.Equal("Tile", physics.OverlapPoint(new Vector2(110, 90), 1 << 8)?.GameObject.Name);
        Assert.Null(physics.OverlapPoint(new Vector2(110, 90), 1 << 3));
        Assert.Null(physics.OverlapPoint(new Vector2(200, 100)));
        Assert.Equal("Other", physics.Linecast(new Vector2(300, 100), new Vector2(300, 100))?.Collider.GameObject.Name);

        host.Game.Find("Tile")!.SetActive(false);
        Assert.Null(physics.OverlapPoint(new Vector2(110, 90), 1 << 8));
    }

    [Fact]
    public void A_line_cast_reports_the_nearest_box_along_the_segment()
    {
        using var host = TestWorld.Start(game =>
        {
            foreach (var (name, x) in new[] { ("Far", 500f), ("Near", 200f) })
            {
                var o = game.CreateObject(name);
                o.Transform.Place(Vector2.Zero, new Vector2(x, 100), new Vector2(40, 40)).Pivot = new Vector2(0.5f, 0.5f);
                o.AddComponent<BoxCollider2D>();
            }
        });

        var hit = host.Game.Physics.Linecast(new Vector2(0, 100), new Vector2(1000, 100));

        Assert.Equal("Near", hit?.Collider.GameObject.Name);
        Assert.Equal(180, hit!.Value.Distance, 2);
    }

    [Fact]
    public void Boxes_are_placed_by_their_own_parents_and_scale()
    {
        using var host = TestWorld.Start(game =>
        {
            foreach (var (row, y) in new[] { ("Low", 200f), ("High", 800f) })
            {
                var parent = game.CreateObject(row);
                parent.Transform.Place(Vector2.Zero, new Vector2(0, y), new Vector2(1000, 100));
                for (var i = 0; i < 10; i++)
                {
                    var box = game.CreateObject($"{row}{i}", parent);
                    box.Transform.Place(Vector2.Zero, new Vector2(i * 100, 0), new Vector2(100, 100));
                    box.AddComponent<BoxCollider2D>();
                }
            }
        });
        var physics = host.Game.Physics;

        Assert.Equal("Low3", physics.Linecast(new Vector2(350, 250), new Vector2(350, 250))?.Collider.GameObject.Name);
        Assert.Equal("High7", physics.Linecast(new Vector2(750, 850), new Vector2(750, 850))?.Collider.GameObject.Name);
        Assert.Null(physics.Linecast(new Vector2(750, 500), new Vector2(750, 500)));

        host.Game.Find("High7")!.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        // Scaled about its pivot, the lower left corner.
        Assert.Null(physics.OverlapPoint(new Vector2(790, 890)));
        Assert.Equal("High7", physics.OverlapPoint(new Vector2(720, 820))?.GameObject.Name);
    }
}
