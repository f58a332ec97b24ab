using System.Numerics;

namespace GaborGym.Engine;

/// <summary>
/// Placement of an object inside its parent's rectangle (the canvas for a root object): anchors
/// as fractions of the parent, a pivot as a fraction of the own rectangle, the pivot's offset from
/// the anchor point, and the size beyond the anchors' span. A root object's parent rectangle is
/// <see cref="Game.LayoutRect"/>. Canvas y grows upwards.
/// </summary>
public sealed class RectTransform
{
    private readonly GameObject owner;

    internal RectTransform(GameObject owner) => this.owner = owner;

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 localScale = Vector2.One;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }
    public Vector2 LocalScale { get => localScale; set => Set(ref localScale, value); }

    // A new value moves what is drawn, and its parent's grid places the children again.
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        owner.TransformChanged();
    }

    /// <summary>The pivot's position relative to the parent's pivot; moving it moves the anchored position alike.</summary>
    public Vector2 LocalPosition
    {
        get => PivotInParent(ParentRect) - ParentPivot();
        set => AnchoredPosition += value - LocalPosition;
    }

    /// <summary>The pivot's point on the canvas; setting it moves the object there, its size and anchors kept.</summary>
    public Vector2 Position
    {
        get => PivotInParent(ParentRect);
        set => AnchoredPosition += value - Position;
    }

    /// <summary>Stretches the object over its whole parent.</summary>
    public RectTransform Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Places a rectangle of the given size with its anchor and pivot at one point of the parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The rectangle in canvas units, scale included.</summary>
    public RectF WorldRect => WorldRectIn(ParentRect);

    /// <summary>The rectangle in canvas units for a parent rectangle already known (many siblings, one parent).</summary>
    internal RectF WorldRectIn(RectF parent)
    {
        var size = SizeIn(parent);
        var pivotPos = PivotInParent(parent);
        var scaled = size * Vector2.Abs(LocalScale);
        var min = pivotPos - Pivot * scaled;
        return new RectF(min.X, min.Y, scaled.X, scaled.Y);
    }

    public Vector2 WorldCenter => WorldRect.Center;

    internal RectF ParentRect => owner.Parent?.Transform.WorldRect ?? RootRect;

    // A root object lays out in the canvas less the layout insets, unless it owns the edges itself.
    private RectF RootRect => owner.IgnoresLayoutInsets ? owner.Game.CanvasRect : owner.Game.LayoutRect;

    private Vector2 ParentPivot()
    {
        if (owner.Parent is null) return RootRect.Center;
        var pr = owner.Parent.Transform.WorldRect;
        return pr.Min + owner.Parent.Transform.Pivot * pr.Size;
    }

    private Vector2 SizeIn(RectF parent) => (AnchorMax - AnchorMin) * parent.Size + SizeDelta;

    private Vector2 PivotInParent(RectF parent)
    {
        var aMin = parent.Min + AnchorMin * parent.Size;
        var aMax = parent.Min + AnchorMax * parent.Size;
        return aMin + (aMax - aMin) * Pivot + AnchoredPosition;
    }
}
