using System.Numerics;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// The part of a rectangle that a radial gauge shows: a fan around the centre from the top edge,
/// clockwise or not, over <c>amount</c> of a full turn. Points are in the rectangle's own unit
/// square (0..1, y downwards like texture coordinates), so they serve as positions and as texture
/// coordinates alike. The fan's outer points lie on the rectangle's edge and include every corner
/// it passes, so straight triangles cover it exactly.
/// </summary>
public static class RadialFill
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Triangles (three points each) wound counter-clockwise as seen on a y-down screen.</summary>
    public static List<Vector2> Triangles(float amount, bool clockwise)
    {
        var result = new List<Vector2>();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return result;
        var end = amount * 360f;
        var angles = new List<float> { 0f };
        for (var corner = 45f; corner < end; corner += 90f) angles.Add(corner);
        angles.Add(end);
        for (var i = 0; i + 1 < angles.Count; i++)
        {
            var a = EdgePoint(angles[i], clockwise);
            var b = EdgePoint(angles[i + 1], clockwise);
            // Sweeping clockwise on screen, (centre, a, b) turns clockwise; swap to keep one winding.
            if (clockwise) (a, b) = (b, a);
            result.Add(Centre);
            result.Add(a);
            result.Add(b);
        }
        return result;
    }

    /// <summary>Where the ray from the centre at this angle (degrees from the top) leaves the unit square.</summary>
    private static Vector2 EdgePoint(float degrees, bool clockwise)
    {
        var r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(r) * (clockwise ? 1 : -1), -MathF.Cos(r));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = Centre + d * t;
        return new Vector2(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));
    }
}
