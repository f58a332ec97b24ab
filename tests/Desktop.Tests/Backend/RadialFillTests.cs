using System.Numerics;
using GaborGym.Engine.Raylib;

namespace GaborGym.Desktop.Tests.Backend;

/// <summary>The fan a radial gauge is drawn with, in the unit square (y downwards).</summary>
public sealed class RadialFillTests
{
    private static IEnumerable<(Vector2 A, Vector2 B, Vector2 C)> Triangles(float amount, bool clockwise)
    {
        var p = RadialFill.Triangles(amount, clockwise);
        for (var i = 0; i < p.Count; i += 3) yield return (p[i], p[i + 1], p[i + 2]);
    }

    /// <summary>Twice the signed area; negative is counter-clockwise as seen on a y-down screen.</summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.4f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    [InlineData(1f)]
    public void The_fan_covers_the_filled_share_of_the_square_wound_to_face_the_viewer(float amount)
    {
        foreach (var clockwise in new[] { true, false })
        {
            var triangles = Triangles(amount, clockwise).ToList();
            Assert.All(triangles, t => Assert.True(Cross(t.A, t.B, t.C) <= 0, "a triangle faces away and would be culled"));
            var area = triangles.Sum(t => -Cross(t.A, t.B, t.C) / 2);
            Assert.Equal(SweptArea(amount), area, 4);
        }
    }

    [Fact]
    public void A_quarter_starts_at_the_top_and_runs_to_the_right_or_the_left()
    {
        Assert.All(Triangles(0.25f, clockwise: true).SelectMany(t => new[] { t.A, t.B, t.C }), p => Assert.True(p.X >= 0.5f && p.Y <= 0.5f, $"{p} is outside the upper right"));
        Assert.All(Triangles(0.25f, clockwise: false).SelectMany(t => new[] { t.A, t.B, t.C }), p => Assert.True(p.X <= 0.5f && p.Y <= 0.5f, $"{p} is outside the upper left"));
    }

    [Fact]
    public void Nothing_is_drawn_for_an_empty_gauge()
    {
        Assert.Empty(RadialFill.Triangles(0, clockwise: true));
    }

    /// <summary>
    /// The area a ray from the centre sweeps from the top over a share of a turn. Each quarter turn
    /// sweeps a quarter of the square; within one, the ray meets the edge at half the tangent of its
    /// angle from the edge's middle, and mirrors that past the corner.
    /// </summary>
    private static float SweptArea(float amount)
    {
        var degrees = amount * 360f;
        var quarters = MathF.Floor(degrees / 90f);
        var within = degrees - quarters * 90f;
        static float Tan(float d) => MathF.Tan(d * MathF.PI / 180f);
        var part = within <= 45f ? 0.125f * Tan(within) : 0.25f - 0.125f * Tan(90f - within);
        return 0.25f * quarters + part;
    }
}
