using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Draws rounded rectangles with edges smoothed over one pixel, without multisampling: a small
/// shader gives each pixel the share of it that the shape covers, from its distance to the
/// rounded outline. Where the shader cannot be made, the library's own rounded rectangle is
/// drawn (hard-edged).
/// </summary>
internal sealed class SmoothRoundedRect : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 box;
        uniform float radius;
        out vec4 finalColor;
        void main()
        {
            vec2 extent = box.zw * 0.5;
            vec2 q = abs(gl_FragCoord.xy - (box.xy + extent)) - extent + vec2(radius);
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            finalColor = vec4(fragColor.rgb, fragColor.a * clamp(0.5 - d, 0.0, 1.0));
        }
        """;

    private readonly Shader shader;
    private readonly int boxLocation;
    private readonly int radiusLocation;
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
    }

    /// <summary>A rectangle in window pixels (y downwards) with corners of the given radius in pixels.</summary>
    public void Draw(Rectangle r, float radius, RColor colour)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(r.Width, r.Height) / 2);
        if (!valid)
        {
            var shorter = Math.Min(r.Width, r.Height);
            Rl.DrawRectangleRounded(r, shorter <= 0 ? 0 : 2 * radius / shorter, 12, colour);
            return;
        }
        // The shader sees window pixels with y upwards, from the bottom of the window.
        var box = new Vector4(r.X, Rl.GetRenderHeight() - r.Y - r.Height, r.Width, r.Height);
        Rl.BeginShaderMode(shader);
        Rl.SetShaderValue(shader, boxLocation, box, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(shader, radiusLocation, radius, ShaderUniformDataType.Float);
        // One pixel more on every side holds the smoothed edge.
        Rl.DrawRectangleRec(new Rectangle(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2), colour);
        Rl.EndShaderMode();
    }

    public void Dispose()
    {
        if (valid) Rl.UnloadShader(shader);
    }
}
