using System.Numerics;

namespace GaborGym.Engine;

/// <summary>The main camera: it sees the canvas, so world units are canvas units.</summary>
public sealed class Camera(Game game)
{
    public Vector2 ScreenToWorldPoint(Vector2 windowPixel) => game.Viewport.ScreenToCanvas(windowPixel);

    public Vector2 WorldToScreenPoint(Vector2 world) => game.Viewport.CanvasToScreen(world);
}
