using System.Numerics;

namespace GaborGym.Engine;

/// <summary>A box on its object's layer; without a size it covers the object's rectangle.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2? Size { get; set; }
    public Vector2 Offset { get; set; }

    public RectF WorldBounds => BoundsIn(Transform.WorldRect);

    /// <summary>The bounds for the object's own rectangle, already known.</summary>
    internal RectF BoundsIn(RectF rect)
    {
        var size = Size is { } s ? s * Vector2.Abs(Transform.LocalScale) : rect.Size;
        var center = rect.Center + Offset;
        return new RectF(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);
    }

    protected override void OnEnable() => Game.Physics.Register(this);
    protected override void OnDisable() => Game.Physics.Unregister(this);
}
