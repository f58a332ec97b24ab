using System.Numerics;

namespace GaborGym.Engine;

/// <summary>An axis-aligned rectangle in canvas units; y grows upwards, so Y is the bottom edge.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
