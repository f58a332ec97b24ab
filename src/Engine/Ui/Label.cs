namespace GaborGym.Engine;

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, Center, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text in the object's rectangle.</summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 48;
    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the font until the text fits the rectangle.</summary>
    public bool ShrinkToFit { get; set; } = true;
}
