namespace GaborGym.Engine;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture stretched over the rectangle and tinted by <see cref="Graphic.Color"/>; without a
/// picture, a plain rectangle of that colour. A fill shows only part of it, as for gauges.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Picture? Picture { get; set; }
    public bool PreserveAspect { get; set; }

    /// <summary>Rounded corners in canvas units, for plain rectangles.</summary>
    public float CornerRadius { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Radial fills start at the top and run clockwise unless told otherwise.</summary>
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Shows a loaded picture; a failed load leaves the image as it was.</summary>
    public void ShowLoaded(LoadResult result)
    {
        if (result.Picture is not null) Picture = result.Picture;
    }

    /// <summary>Whether an empty image (no picture) is drawn as a plain rectangle.</summary>
    public bool DrawWithoutPicture { get; set; } = true;
}
