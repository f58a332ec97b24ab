using System.Numerics;

namespace GaborGym.Engine;

/// <summary>
/// How the canvas takes the window's shape. A window up to <see cref="LandscapeFrom"/> times as
/// wide as it is tall shows the <see cref="Portrait"/> canvas, scaled whole and letterboxed; a
/// wider one, when the shape has a landscape layout (<see cref="LandscapeHeight"/> above 0), shows
/// a landscape canvas of that height whose width follows the window's shape, up to
/// <see cref="WidestLandscape"/> times the height (a wider window has bars at its sides). A shape
/// without a landscape layout is the fixed canvas of old, letterboxed into any window.
/// </summary>
public sealed record CanvasShape
{
    public CanvasShape(Vector2 portrait, float landscapeHeight = 0, float landscapeFrom = 1.2f, float widestLandscape = 2.4f)
    {
        if (!(portrait.X > 0 && portrait.Y > 0))
            throw new ArgumentOutOfRangeException(nameof(portrait), portrait, "The canvas needs a positive width and height.");
        if (!(landscapeHeight >= 0) || float.IsInfinity(landscapeHeight))
            throw new ArgumentOutOfRangeException(nameof(landscapeHeight), landscapeHeight, "A landscape height is 0 (none) or positive.");
        if (!(landscapeFrom >= 1 && widestLandscape >= landscapeFrom) || float.IsInfinity(widestLandscape))
            throw new ArgumentOutOfRangeException(nameof(landscapeFrom), landscapeFrom, "Landscape starts at an aspect of 1 or more and its widest is no narrower.");
        Portrait = portrait;
        LandscapeHeight = landscapeHeight;
        LandscapeFrom = landscapeFrom;
        WidestLandscape = widestLandscape;
    }

    /// <summary>The canvas of a window that is not wide enough for the landscape layout.</summary>
    public Vector2 Portrait { get; }

    /// <summary>The landscape canvas's height, in canvas units; 0 when there is no landscape layout.</summary>
    public float LandscapeHeight { get; }

    /// <summary>The window's width over its height above which the landscape layout is shown.</summary>
    public float LandscapeFrom { get; }

    /// <summary>The landscape canvas's widest shape, its width over its height.</summary>
    public float WidestLandscape { get; }

    public bool HasLandscape => LandscapeHeight > 0;

    /// <summary>A canvas of one size in every window (letterboxed), as a shape.</summary>
    public static CanvasShape Fixed(Vector2 size) => new(size);

    /// <summary>The layout a window of this many pixels shows.</summary>
    public Orientation OrientationFor(int windowWidth, int windowHeight) =>
        HasLandscape && windowHeight > 0 && windowWidth > windowHeight * LandscapeFrom ? Orientation.Landscape : Orientation.Portrait;

    /// <summary>The canvas, in its own units, that a window of this many pixels shows.</summary>
    public Vector2 SizeFor(int windowWidth, int windowHeight)
    {
        if (OrientationFor(windowWidth, windowHeight) == Orientation.Portrait) return Portrait;
        var aspect = Math.Min((float)windowWidth / windowHeight, WidestLandscape);
        // Whole units, so a window's size in pixels maps to one canvas whatever rounding its drag leaves.
        return new Vector2(MathF.Round(LandscapeHeight * aspect), LandscapeHeight);
    }
}
