using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Ui;

/// <summary>
/// A game board: square cells in a centred grid that keeps a place for hidden cells, so no cell
/// moves when another leaves, and that shrinks to fit when the screen gives up room (a banner).
/// In landscape it has <c>wideColumns</c> columns.
/// </summary>
public static class BoardGrid
{
    public static GameObject Build(Game game, float top, float bottom, float cell, float spacing, int columns, int wideColumns)
    {
        var board = Widgets.Group(game, "Board").Inset(40, 40, top, bottom);
        var grid = board.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(cell, cell);
        grid.Spacing = new Vector2(spacing, spacing);
        grid.InEachLayout((g, wide) => g.ColumnCount = wide ? wideColumns : columns);
        grid.Centered = true;
        grid.IncludeHidden = true;
        grid.ShrinkToFit = true;
        return board;
    }

    /// <summary>The name of cell <paramref name="number"/> (from 1) of a board.</summary>
    public static string CellName(int number) => "GaborButton" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The name of the selection marker inside cell <paramref name="number"/>.</summary>
    public static string MarkerName(int number) => "BlockObject" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A cell with its picture, button and audio source, named by <see cref="CellName"/>.</summary>
    public static (GameObject Cell, Button Button) Cell(Game game, GameObject board, int number)
    {
        var cell = game.CreateObject(CellName(number), board);
        cell.AddComponent<Image>().Color = Color.White;
        var button = cell.AddComponent<Button>();
        cell.AddComponent<AudioSource>();
        return (cell, button);
    }
}
