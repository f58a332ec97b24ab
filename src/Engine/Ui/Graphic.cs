namespace GaborGym.Engine;

/// <summary>Something drawn in the object's rectangle, with a colour, that may catch presses.</summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;

    public Color Color { get => color; set => SetDrawn(ref color, value); }

    /// <summary>Whether a press on it stops here (and goes to the nearest button above it).</summary>
    public bool RaycastTarget { get; set; } = true;
}
