using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Draws a radial gauge, a picture or a plain rectangle shown over part of a turn from the top,
/// with the sweep's edges smoothed over one pixel and without multisampling: a small shader masks
/// each pixel by how far its angle lies inside the sweep, as a distance along the arc. Where the
/// shader cannot be made, the caller draws the fan of triangles instead (hard-edged).
/// </summary>
internal sealed class SmoothRadialFill : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 centre;
        uniform float sweep;
        uniform float turn;
        out vec4 finalColor;
        void main()
        {
            const float tau = 6.28318530718;
            vec2 v = gl_FragCoord.xy - centre;
            // The angle from the top, growing in the fill's direction (turn: 1 clockwise, -1 not).
            float a = atan(turn * v.x, v.y);
            if (a < 0.0) a += tau;
            float inside = a <= sweep ? min(a, sweep - a) : -min(a - sweep, tau - a);
            float cover = clamp(0.5 + inside * length(v), 0.0, 1.0);
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(texel.rgb, texel.a * cover);
        }
        """;

    private readonly Shader shader;
    private readonly int centreLocation;
    private readonly int sweepLocation;
    private readonly int turnLocation;

    public SmoothRadialFill(ILog log)
    {
        shader = Rl.LoadShaderFromMemory(null, Fragment);
        IsValid = Rl.IsShaderValid(shader);
        if (!IsValid)
        {
            log.Error("The shader for smooth radial fills could not be made; their edges are drawn hard.");
            return;
        }
        centreLocation = Rl.GetShaderLocation(shader, "centre");
        sweepLocation = Rl.GetShaderLocation(shader, "sweep");
        turnLocation = Rl.GetShaderLocation(shader, "turn");
    }

    public bool IsValid { get; }

    /// <summary>
    /// The part of <paramref name="dest"/> (window pixels, y downwards) within <paramref name="amount"/>
    /// of a turn from the top; of the picture's <paramref name="source"/> rectangle when a texture is given.
    /// </summary>
    public void Draw(Texture2D? texture, Rectangle source, Rectangle dest, float amount, bool clockwise, RColor colour)
    {
        // The shader sees window pixels with y upwards, from the bottom of the window.
        var centre = new Vector2(dest.X + dest.Width / 2, Rl.GetRenderHeight() - (dest.Y + dest.Height / 2));
        Rl.BeginShaderMode(shader);
        Rl.SetShaderValue(shader, centreLocation, centre, ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(shader, sweepLocation, Math.Clamp(amount, 0f, 1f) * 2 * MathF.PI, ShaderUniformDataType.Float);
        Rl.SetShaderValue(shader, turnLocation, clockwise ? 1f : -1f, ShaderUniformDataType.Float);
        if (texture is { } t) Rl.DrawTexturePro(t, source, dest, Vector2.Zero, 0, colour);
        else Rl.DrawRectangleRec(dest, colour);
        Rl.EndShaderMode();
    }

    public void Dispose()
    {
        if (IsValid) Rl.UnloadShader(shader);
    }
}
