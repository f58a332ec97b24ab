namespace GaborGym.Engine;

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, Center, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text in the object's rectangle.</summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    private int shownNumber;
    private string? numberText;

    private string text = "";
    private float fontSize = 48;
    private TextAlign alignment = TextAlign.Center;
    private bool wrap = true;
    private bool shrinkToFit = true;

    public string Text { get => text; set => SetDrawn(ref text, value); }

    /// <summary>
    /// Shows a whole number in decimal, without grouping. The text is made only when the number
    /// changes, so a label refreshed every frame makes no garbage.
    /// </summary>
    public void SetNumber(int value)
    {
        if (numberText is not null && shownNumber == value && ReferenceEquals(Text, numberText)) return;
        shownNumber = value;
        Text = numberText = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
    public float FontSize { get => fontSize; set => SetDrawn(ref fontSize, value); }
    public TextAlign Alignment { get => alignment; set => SetDrawn(ref alignment, value); }

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap { get => wrap; set => SetDrawn(ref wrap, value); }

    /// <summary>Shrinks the font until the text fits the rectangle.</summary>
    public bool ShrinkToFit { get => shrinkToFit; set => SetDrawn(ref shrinkToFit, value); }
}
