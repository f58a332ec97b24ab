namespace GaborGym.Engine.Raylib;

/// <summary>What lays a text out: the text, its size and alignment, whether it wraps and whether it may shrink.</summary>
internal readonly record struct TextRequest(string Text, float FontSize, TextAlign Alignment, bool Wrap, bool ShrinkToFit)
{
    public static TextRequest Of(Label label) => new(label.Text, label.FontSize, label.Alignment, label.Wrap, label.ShrinkToFit);
}
