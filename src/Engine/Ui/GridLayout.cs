using System.Numerics;

namespace GaborGym.Engine;

public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float p) => new(p, p, p, p);
}

/// <summary>
/// Places the shown children in a grid, row by row from the top left: a fixed column count,
/// a cell size, spacing between cells and padding inside the rectangle. Centred when asked.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public Padding Padding { get; set; }
    public int ColumnCount { get; set; } = 1;
    public bool Centered { get; set; }

    /// <summary>Keeps a place for hidden children too, so that hiding one moves no other.</summary>
    public bool IncludeHidden { get; set; }

    /// <summary>Places the children now; the engine also does it every frame before input and drawing.</summary>
    public void Arrange()
    {
        var columns = Math.Max(1, ColumnCount);
        var shown = 0;
        foreach (var c in GameObject.Children) if (c.ActiveSelf || IncludeHidden) shown++;
        var rows = (shown + columns - 1) / columns;
        var usedColumns = Math.Min(columns, shown);
        var blockW = usedColumns * CellSize.X + Math.Max(0, usedColumns - 1) * Spacing.X;
        var blockH = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        var rect = Transform.WorldRect;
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
            t.SizeDelta = CellSize;
            var x = offsetX + col * (CellSize.X + Spacing.X);
            var y = offsetY + row * (CellSize.Y + Spacing.Y);
            t.AnchoredPosition = new Vector2(x + t.Pivot.X * CellSize.X, -y - (1 - t.Pivot.Y) * CellSize.Y);
            i++;
        }
    }
}
