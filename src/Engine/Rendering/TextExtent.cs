namespace GaborGym.Engine;

/// <summary>
/// Where a text is drawn, in canvas units, given what a label hands the renderer: a text may reach
/// past its rectangle (a word too long for a line, a text that may not shrink). The window's
/// renderer knows from its layout; without one, a text is taken to stay inside its rectangle.
/// </summary>
public delegate RectF TextExtent(string text, RectF rect, float fontSize, TextAlign alignment, bool wrap, bool shrinkToFit);
