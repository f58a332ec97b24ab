using GaborGym.Engine;
using GaborGym.Ui;

namespace GaborGym.Chrome;

/// <summary>
/// The landscape layout's left column, the same on every screen with a header: the back button,
/// the clock beside it and the title below, then what a screen shows beside its content (a game's
/// category or target, its score, the records' tabs). The screen's content takes the width right
/// of it, whatever the window's shape. In canvas units, from the top left of the room the screen has.
/// </summary>
public static class SideRail
{
    /// <summary>The column's width; the content starts right of it.</summary>
    public const float Width = 480;

    /// <summary>The room kept at the canvas's edges and between the column's parts.</summary>
    public const float Margin = 30;

    /// <summary>The header at the column's top: the back button's row and the title under it.</summary>
    public const float HeaderHeight = 280;

    /// <summary>Where a screen's own things in the column start, from the top.</summary>
    public const float Top = HeaderHeight + 10;

    /// <summary>The width inside the column's margins.</summary>
    public const float Inner = Width - 2 * Margin;

    /// <summary>
    /// Places a root object across a share of the content right of the column: from the fraction
    /// <paramref name="from"/> of that width to <paramref name="to"/>, less <paramref name="gap"/>
    /// at each side; the height is left as it is. The share follows the canvas's width.
    /// </summary>
    public static GameObject InContent(this GameObject o, float from = 0, float to = 1, float gap = 0) =>
        o.SpanX(from, to, Width * (1 - from) - from * Margin + gap, -(Width * (1 - to) - to * Margin) + gap);

    /// <summary>A game's board in landscape: the content's whole height right of the column, so its cells are as large as the height allows.</summary>
    public static GameObject BoardBeside(this GameObject o) => o.InContent(0, 1, 20).SpanY(0, 1, 36, 36);

    /// <summary>Places a root object in the column, inside its margins; the height is left as it is.</summary>
    public static GameObject InRail(this GameObject o) => o.SpanX(0, 0, Margin, -(Width - Margin));
}
