namespace GaborGym.Games.Brain;

/// <summary>
/// The arithmetic of the growing board. A board of side n plays n - 1 levels, from n(n - 3) / 2
/// levels won on; the first of them lights n tiles and each further one a tile more. The board
/// grows when the levels won reach 2 + 3 + ... + m, to a side of m + 2, the last time to 51 x 51.
/// </summary>
public static class BoardGrowth
{
    /// <summary>The growth search counts up to here: the last growth is at step 49, to a side of 51.</summary>
    public const int StepLimit = 50;

    public const int LargestSide = StepLimit + 1;

    /// <summary>The lit-count search tries this many board steps before it gives up.</summary>
    private const int LitSearchLimit = 100;

    /// <summary>
    /// The growth check for <paramref name="levelsWon"/>: the step reached, whether the board grows
    /// now, and the tile counts the lighting and the reset use from now on.
    /// </summary>
    public static GrowthCheck Check(int levelsWon, int numberOfPics)
    {
        var sum = 0;
        var i = 2;
        for (; i < StepLimit; i++)
        {
            sum += i;
            if (levelsWon == sum) return new GrowthCheck(i, true, (i + 2) * (i + 2), (i + 1) * (i + 1));
            if (levelsWon < sum) return new GrowthCheck(i, false, (i + 1) * (i + 1), (i + 1) * (i + 1));
        }
        // Past the last growth the board keeps its tiles, and every one of them took part in the
        // level just played, so the reset after a level must cover them all.
        return new GrowthCheck(i, false, numberOfPics, numberOfPics);
    }

    /// <summary>How many tiles a level lights after <paramref name="levelsWon"/> levels, before any cap.</summary>
    public static int LitTiles(int levelsWon)
    {
        var i = 0;
        for (; i <= LitSearchLimit; i++)
        {
            var lower = 2 * i + i * (i - 1) / 2;
            var upper = 2 + 2 * i + i * (i + 1) / 2;
            if (lower <= levelsWon && levelsWon < upper) break;
        }
        return levelsWon - i - i * (i - 1) / 2 + 3;
    }

    /// <summary>
    /// The edge of a tile and the gap between tiles on a board of <paramref name="side"/> tiles a
    /// side that fills <paramref name="edge"/>, with <paramref name="space"/> between tiles. Where
    /// the gaps would leave tiles thinner than the gaps themselves (beyond 21 x 21 with the usual
    /// tuning, and below zero beyond 42 x 42), tile and gap shrink together at equal width.
    /// </summary>
    public static (float Cell, float Gap) CellEdge(float edge, float space, int side)
    {
        var n = Math.Max(1, side);
        var cell = (edge - space * (n - 1)) / n;
        if (cell >= space) return (cell, space);
        var even = edge / (2 * n - 1);
        return (even, even);
    }
}

/// <summary>One growth check: the step it ended on, whether the board grows now, and the tile counts.</summary>
public readonly record struct GrowthCheck(int Step, bool Grows, int NumberOfPics, int NumberOfPreviousPics);
