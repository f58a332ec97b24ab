using System.Numerics;

namespace GaborGym.Engine;

/// <summary>
/// Fills its rectangle with <see cref="x"/> by <see cref="y"/> copies of a cell, one after another
/// over <see cref="effectTime"/> seconds of game time. When it starts, it sizes the cells of the
/// rectangle's <see cref="GridLayout"/> so that the columns fill the width (and, unless the cells are
/// square, the rows fill the height), and sets the layout's column count to <see cref="x"/>.
/// Copies of a hidden cell are shown as they arrive, in the order in which they are made. When the
/// rectangle changes size later (the canvas takes its other layout), the cells are sized again.
/// </summary>
public sealed class Grid : Component
{
    public GameObject? cell;
    public int x = 1;
    public int y = 1;
    public float effectTime;
    public bool square;

    /// <summary>The rectangle's own grid layout and rectangle, taken at start.</summary>
    public GridLayout? grid;
    public RectTransform? rect;

    /// <summary>
    /// The size of one of <paramref name="count"/> cells that, with the spacing between them and the
    /// padding at both ends, fill <paramref name="length"/>.
    /// </summary>
    public static float CellLength(float length, int count, float spacing, float paddingStart, float paddingEnd) =>
        length / count - spacing * (count - 1) / count - (paddingStart + paddingEnd) / count;

    protected override void Start()
    {
        grid = GetComponent<GridLayout>();
        rect = Transform;
        if (grid is null || cell is null || x < 1 || y < 1)
        {
            Log.Error($"Grid on '{GameObject.Name}' needs a grid layout, a cell and at least one column and row.");
            return;
        }
        SizeCells();
        StartRoutine(loadGrid());
    }

    // The rectangle took a new size (the other layout, a wider window): the cells fill it again.
    protected override void OnLayoutChanged()
    {
        if (grid is not null && rect is not null && cell is not null && x >= 1 && y >= 1) SizeCells();
    }

    private void SizeCells()
    {
        var size = rect!.WorldRect;
        var spacing = grid!.Spacing;
        var padding = grid.Padding;
        var width = CellLength(size.Width, x, spacing.X, padding.Left, padding.Right);
        var height = square ? width : CellLength(size.Height, y, spacing.Y, padding.Bottom, padding.Top);
        grid.CellSize = new Vector2(width, height);
        grid.ColumnCount = x;
    }

    /// <summary>Makes the cells, waiting an equal share of <see cref="effectTime"/> after each.</summary>
    public IEnumerable<Wait> loadGrid()
    {
        var count = x * y;
        for (var i = 0; i < count; i++)
        {
            var copy = Game.Instantiate(cell!, GameObject);
            copy.SetActive(true);
            yield return Wait.ForSeconds(effectTime / count);
        }
    }
}
