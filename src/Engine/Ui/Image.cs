namespace GaborGym.Engine;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture stretched over the rectangle and tinted by <see cref="Graphic.Color"/>; without a
/// picture, a plain rectangle of that colour. A fill shows only part of it, as for gauges.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private Picture? picture;
    private bool preserveAspect;
    private float cornerRadius;
    private FillMethod fillMethod;
    private bool fillClockwise = true;
    private bool drawWithoutPicture = true;

    public Picture? Picture { get => picture; set => SetDrawn(ref picture, value); }
    public bool PreserveAspect { get => preserveAspect; set => SetDrawn(ref preserveAspect, value); }

    /// <summary>Rounded corners in canvas units, for plain rectangles.</summary>
    public float CornerRadius { get => cornerRadius; set => SetDrawn(ref cornerRadius, value); }

    public FillMethod FillMethod { get => fillMethod; set => SetDrawn(ref fillMethod, value); }

    /// <summary>Radial fills start at the top and run clockwise unless told otherwise.</summary>
    public bool FillClockwise { get => fillClockwise; set => SetDrawn(ref fillClockwise, value); }

    public float FillAmount
    {
        get => fillAmount;
        set => SetDrawn(ref fillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Shows a loaded picture; a failed load leaves the image as it was.</summary>
    public void ShowLoaded(LoadResult result)
    {
        if (result.Picture is not null) Picture = result.Picture;
    }

    /// <summary>Whether an empty image (no picture) is drawn as a plain rectangle.</summary>
    public bool DrawWithoutPicture { get => drawWithoutPicture; set => SetDrawn(ref drawWithoutPicture, value); }
}
