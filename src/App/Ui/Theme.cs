using GaborGym.Engine;

namespace GaborGym.Ui;

/// <summary>The app's colours and text sizes, in one place so every screen looks of a piece.</summary>
public static class Theme
{
    public static readonly Color Paper = new(0.965f, 0.957f, 0.937f);
    public static readonly Color Card = new(1f, 1f, 1f);
    public static readonly Color Ink = new(0.16f, 0.18f, 0.24f);
    public static readonly Color SoftInk = new(0.38f, 0.41f, 0.48f);
    public static readonly Color Accent = new(0.20f, 0.45f, 0.78f);
    public static readonly Color AccentSoft = new(0.86f, 0.91f, 0.98f);
    public static readonly Color Highlight = new(1f, 0.80f, 0.20f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.45f);

    public const float TitleSize = 84;
    public const float HeadingSize = 60;
    public const float BodySize = 44;
    public const float SmallSize = 36;
    public const float ButtonRadius = 28;

    /// <summary>
    /// The smallest a text is drawn, in window pixels (the font's size on screen), in a window of at
    /// least 1280 x 720 in landscape or 540 x 960 upright; a text set below <see cref="SmallSize"/> is a caption.
    /// </summary>
    public const float SmallestTextPixels = 12;

    /// <summary>The smallest body text (set at <see cref="SmallSize"/> or above) is drawn, in the same windows.</summary>
    public const float BodyTextPixels = 14;
}
