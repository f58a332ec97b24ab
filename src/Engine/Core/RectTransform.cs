using System.Numerics;

namespace GaborGym.Engine;

/// <summary>
/// Placement of an object inside its parent's rectangle (the canvas for a root object): anchors
/// as fractions of the parent, a pivot as a fraction of the own rectangle, the pivot's offset from
/// the anchor point, and the size beyond the anchors' span. A root object's parent rectangle is
/// <see cref="Game.LayoutRect"/>. Canvas y grows upwards.
/// <para>
/// An object may have a placement of its own for the landscape layout (<see cref="DeclareLandscape"/>);
/// until it has one, it is placed alike in both. The properties read and write the placement of
/// the layout shown now, so what a component moves while one layout shows stays with that layout,
/// and switching layouts moves every object to its other placement at once.
/// </para>
/// </summary>
public sealed class RectTransform
{
    private readonly GameObject owner;
    private Placement portrait = Placement.Default;
    private Placement landscape;
    private bool hasLandscape;
    private bool declaring;

    internal RectTransform(GameObject owner) => this.owner = owner;

    /// <summary>Whether the object has a landscape placement of its own.</summary>
    public bool HasLandscape => hasLandscape;

    // The placement that the properties read and write: the landscape one while it is declared
    // or shown, the upright one otherwise.
    private ref Placement Live
    {
        get
        {
            if (declaring) return ref landscape;
            if (hasLandscape && owner.Game.Orientation == Orientation.Landscape) return ref landscape;
            return ref portrait;
        }
    }

    public Vector2 AnchorMin { get => Live.AnchorMin; set => Set(ref Live.AnchorMin, value); }
    public Vector2 AnchorMax { get => Live.AnchorMax; set => Set(ref Live.AnchorMax, value); }
    public Vector2 Pivot { get => Live.Pivot; set => Set(ref Live.Pivot, value); }
    public Vector2 AnchoredPosition { get => Live.AnchoredPosition; set => Set(ref Live.AnchoredPosition, value); }
    public Vector2 SizeDelta { get => Live.SizeDelta; set => Set(ref Live.SizeDelta, value); }
    public Vector2 LocalScale { get => Live.LocalScale; set => Set(ref Live.LocalScale, value); }

    // A new value moves what is drawn, and its parent's grid places the children again.
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        owner.TransformChanged();
    }

    /// <summary>
    /// Gives the object its landscape placement: <paramref name="place"/> runs with every write to
    /// this rectangle going to the landscape placement, which starts as a copy of the upright one
    /// the first time. The upright placement is left as it was.
    /// </summary>
    public RectTransform DeclareLandscape(Action<RectTransform> place)
    {
        ArgumentNullException.ThrowIfNull(place);
        if (!hasLandscape) landscape = portrait;
        hasLandscape = true;
        declaring = true;
        try
        {
            place(this);
        }
        finally
        {
            declaring = false;
        }
        return this;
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
        ref var p = ref Live;
        var size = (p.AnchorMax - p.AnchorMin) * parent.Size + p.SizeDelta;
        var pivotPos = PivotInParent(parent);
        var scaled = size * Vector2.Abs(p.LocalScale);
        var min = pivotPos - p.Pivot * scaled;
        return new RectF(min.X, min.Y, scaled.X, scaled.Y);
    }

    public Vector2 WorldCenter => WorldRect.Center;

    internal RectF ParentRect => owner.Parent?.Transform.WorldRect ?? RootRect;

    /// <summary>Copies both placements of another rectangle (a copied object is placed as its original in either layout).</summary>
    internal void CopyFrom(RectTransform source)
    {
        portrait = source.portrait;
        landscape = source.landscape;
        hasLandscape = source.hasLandscape;
        owner.TransformChanged();
    }

    // A root object lays out in the canvas less the layout insets, unless it owns the edges itself.
    private RectF RootRect => owner.IgnoresLayoutInsets ? owner.Game.CanvasRect : owner.Game.LayoutRect;

    private Vector2 ParentPivot()
    {
        if (owner.Parent is null) return RootRect.Center;
        var pr = owner.Parent.Transform.WorldRect;
        return pr.Min + owner.Parent.Transform.Pivot * pr.Size;
    }

    private Vector2 PivotInParent(RectF parent)
    {
        ref var p = ref Live;
        var aMin = parent.Min + p.AnchorMin * parent.Size;
        var aMax = parent.Min + p.AnchorMax * parent.Size;
        return aMin + (aMax - aMin) * p.Pivot + p.AnchoredPosition;
    }

    private struct Placement
    {
        public Vector2 AnchorMin;
        public Vector2 AnchorMax;
        public Vector2 Pivot;
        public Vector2 AnchoredPosition;
        public Vector2 SizeDelta;
        public Vector2 LocalScale;

        public static Placement Default => new()
        {
            AnchorMin = new(0.5f, 0.5f),
            AnchorMax = new(0.5f, 0.5f),
            Pivot = new(0.5f, 0.5f),
            SizeDelta = new(100, 100),
            LocalScale = Vector2.One,
        };
    }
}
