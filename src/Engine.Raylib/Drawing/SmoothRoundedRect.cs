using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Draws rounded rectangles, filled or as a band along their outline, with edges smoothed over
/// one pixel and without multisampling: a small shader gives each pixel the share of it that the
/// shape covers, from its distance to the rounded outline. Where the shader cannot be made, the
/// library's own rounded shapes are drawn (hard-edged).
/// </summary>
internal sealed class SmoothRoundedRect : IDisposable
{
    // d: the distance from the rounded outline, negative inside. A pixel is covered where d lies
    // within the band [band.x, band.y], smoothed over one pixel at both ends.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 box;
        uniform float radius;
        uniform vec2 band;
        out vec4 finalColor;
        void main()
        {
            vec2 extent = box.zw * 0.5;
            vec2 q = abs(gl_FragCoord.xy - (box.xy + extent)) - extent + vec2(radius);
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            float cover = clamp(0.5 - (band.x - d), 0.0, 1.0) * clamp(0.5 - (d - band.y), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * cover);
        }
        """;

    private const float Inside = -1e6f;

    private readonly Shader shader;
    private readonly int boxLocation;
    private readonly int radiusLocation;
    private readonly int bandLocation;
    private readonly bool valid;

    public SmoothRoundedRect(ILog log)
    {
        shader = Rl.LoadShaderFromMemory(null, Fragment);
        valid = Rl.IsShaderValid(shader);
        if (!valid)
        {
            log.Error("The shader for smooth rounded corners could not be made; corners are drawn hard-edged.");
            return;
        }
        boxLocation = Rl.GetShaderLocation(shader, "box");
        radiusLocation = Rl.GetShaderLocation(shader, "radius");
        bandLocation = Rl.GetShaderLocation(shader, "band");
    }

    /// <summary>A rectangle in window pixels (y downwards) with corners of the given radius in pixels.</summary>
    public void Fill(Rectangle r, float radius, RColor colour)
    {
        if (valid) Draw(r, radius, Inside, 0, colour);
        else Rl.DrawRectangleRounded(r, Roundness(radius, r), 12, colour);
    }

    /// <summary>
    /// A line along the rounded outline of the rectangle, from <paramref name="from"/> to
    /// <paramref name="to"/> pixels off it (negative: inside).
    /// </summary>
    public void Outline(Rectangle r, float radius, float from, float to, RColor colour)
    {
        if (valid)
        {
            Draw(r, radius, from, to, colour);
            return;
        }
        // The library's lines lie outside the rectangle they are given.
        var grown = new Rectangle(r.X - from, r.Y - from, r.Width + 2 * from, r.Height + 2 * from);
        Rl.DrawRectangleRoundedLinesEx(grown, Roundness(radius + from, grown), 16, to - from, colour);
    }

    private void Draw(Rectangle r, float radius, float from, float to, RColor colour)
    {
        // A rectangle turned inside out (insets larger than its parent) covers nothing.
        if (r.Width <= 0 || r.Height <= 0) return;
        radius = Math.Clamp(radius, 0f, Math.Min(r.Width, r.Height) / 2);
        // The shader sees window pixels with y upwards, from the bottom of the window.
        var box = new Vector4(r.X, Rl.GetRenderHeight() - r.Y - r.Height, r.Width, r.Height);
        Rl.BeginShaderMode(shader);
        Rl.SetShaderValue(shader, boxLocation, box, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(shader, radiusLocation, radius, ShaderUniformDataType.Float);
        Rl.SetShaderValue(shader, bandLocation, new Vector2(from, to), ShaderUniformDataType.Vec2);
        // One pixel more than the shape on every side holds the smoothed edge.
        var grow = Math.Max(0, to) + 1;
        Rl.DrawRectangleRec(new Rectangle(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow), colour);
        Rl.EndShaderMode();
    }

    /// <summary>The library's roundness: the corner radius as a fraction of half the shorter side.</summary>
    private static float Roundness(float radius, Rectangle r)
    {
        var shorter = Math.Min(r.Width, r.Height);
        return shorter <= 0 ? 0 : Math.Clamp(2 * radius / shorter, 0f, 1f);
    }

    public void Dispose()
    {
        if (valid) Rl.UnloadShader(shader);
    }
}
