using System.Numerics;

namespace GaborGym.Engine;

public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float p) => new(p, p, p, p);
}

/// <summary>
/// Places the shown children in a grid, row by row from the top left: a fixed column count,
/// a cell size, spacing between cells and padding inside the rectangle. Centred when asked; with
/// <see cref="ShrinkToFit"/>, cells and spacing are scaled down alike when the block would not fit.
/// </summary>
public sealed class GridLayout : Component
{
    private Vector2 cellSize = new(100, 100);
    private Vector2 spacing;
    private Padding padding;
    private int columnCount = 1;
    private bool centered;
    private bool includeHidden;
    private bool shrinkToFit;
    private bool fillRect;
    private bool changed = true;
    private bool arranging;
    private RectF arrangedIn;

    public Vector2 CellSize { get => cellSize; set => Set(ref cellSize, value); }
    public Vector2 Spacing { get => spacing; set => Set(ref spacing, value); }
    public Padding Padding { get => padding; set => Set(ref padding, value); }
    public int ColumnCount { get => columnCount; set => Set(ref columnCount, value); }
    public bool Centered { get => centered; set => Set(ref centered, value); }

    /// <summary>Keeps a place for hidden children too, so that hiding one moves no other.</summary>
    public bool IncludeHidden { get => includeHidden; set => Set(ref includeHidden, value); }

    /// <summary>
    /// Scales the cells and the spacing down, keeping their shape, when the block is wider or taller
    /// than the rectangle inside its padding (a board on a screen that gave up room); never up.
    /// </summary>
    public bool ShrinkToFit { get => shrinkToFit; set => Set(ref shrinkToFit, value); }

    /// <summary>
    /// The cells share the rectangle inside the padding: its width among the columns and its height
    /// among the rows, less the spacing; <see cref="CellSize"/> is not used. A grid whose rectangle
    /// stretches with the screen (a calendar in a landscape window) keeps its columns aligned with
    /// another of the same width.
    /// </summary>
    public bool FillRect { get => fillRect; set => Set(ref fillRect, value); }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        changed = true;
    }

    /// <summary>A child came, went, was shown or hidden, or was moved or resized by something else: place them again.</summary>
    internal void MarkChanged()
    {
        if (!arranging) changed = true;
    }

    /// <summary>
    /// The engine's placing before input and drawing: only when something it places from changed
    /// (its settings, its rectangle, its children, or a child moved by something else), so a
    /// board at rest costs nothing to keep in place.
    /// </summary>
    internal void ArrangeIfChanged()
    {
        if (changed || Transform.WorldRect != arrangedIn) Arrange();
    }

    /// <summary>Places the children now; the engine also does it before input and drawing whenever something changed.</summary>
    public void Arrange()
    {
        arranging = true;
        try
        {
            Place();
        }
        finally
        {
            arranging = false;
        }
        changed = false;
        arrangedIn = Transform.WorldRect;
    }

    private void Place()
    {
        var columns = Math.Max(1, ColumnCount);
        var shown = 0;
        foreach (var c in GameObject.Children) if (c.ActiveSelf || IncludeHidden) shown++;
        var rows = (shown + columns - 1) / columns;
        var usedColumns = Math.Min(columns, shown);
        var cell = CellSize;
        var gap = Spacing;
        var rect = Transform.WorldRect;
        if (FillRect)
            cell = new Vector2(
                Math.Max(0, (rect.Width - Padding.Left - Padding.Right - Math.Max(0, columns - 1) * gap.X) / columns),
                Math.Max(0, (rect.Height - Padding.Top - Padding.Bottom - Math.Max(0, rows - 1) * gap.Y) / Math.Max(1, rows)));
        var blockW = usedColumns * cell.X + Math.Max(0, usedColumns - 1) * gap.X;
        var blockH = rows * cell.Y + Math.Max(0, rows - 1) * gap.Y;
        if (ShrinkToFit && blockW > 0 && blockH > 0)
        {
            var room = Math.Min((rect.Width - Padding.Left - Padding.Right) / blockW, (rect.Height - Padding.Top - Padding.Bottom) / blockH);
            if (room < 1)
            {
                var scale = Math.Max(0, room);
                cell *= scale;
                gap *= scale;
                blockW *= scale;
                blockH *= scale;
            }
        }
        var offsetX = Padding.Left;
        var offsetY = Padding.Top;
        if (Centered)
        {
            offsetX += (rect.Width - Padding.Left - Padding.Right - blockW) / 2;
            offsetY += (rect.Height - Padding.Top - Padding.Bottom - blockH) / 2;
        }
        var i = 0;
        foreach (var child in GameObject.Children)
        {
            if (!child.ActiveSelf && !IncludeHidden) continue;
            var row = i / columns;
            var col = i % columns;
            var t = child.Transform;
            t.AnchorMin = t.AnchorMax = new Vector2(0, 1);
            t.SizeDelta = cell;
            var x = offsetX + col * (cell.X + gap.X);
            var y = offsetY + row * (cell.Y + gap.Y);
            t.AnchoredPosition = new Vector2(x + t.Pivot.X * cell.X, -y - (1 - t.Pivot.Y) * cell.Y);
            i++;
        }
    }
}
