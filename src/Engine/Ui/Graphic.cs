namespace GaborGym.Engine;

/// <summary>Something drawn in the object's rectangle, with a colour, that may catch presses.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether a press on it stops here (and goes to the nearest button above it).</summary>
    public bool RaycastTarget { get; set; } = true;
}
