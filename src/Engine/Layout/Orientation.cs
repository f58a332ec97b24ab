namespace GaborGym.Engine;

/// <summary>Which of its two layouts the canvas has: the upright one, or the wide one of a window wider than tall.</summary>
public enum Orientation
{
    Portrait,
    Landscape,
}
