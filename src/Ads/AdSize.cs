namespace GaborGym.Ads;

/// <summary>A banner's size in the surface's units (see <see cref="IAdSurface"/>).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>Stands for the surface's whole width where a width is asked for.</summary>
    public const int FullWidth = -1;

    /// <summary>
    /// The banner size that spans <paramref name="width"/> anchored to a screen edge: a ninth of the
    /// width upright (50 to 150 high), a twentieth turned (32 to 90 high).
    /// </summary>
    public static AdSize AnchoredAdaptive(ScreenOrientation orientation, int width)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        var height = orientation == ScreenOrientation.Portrait ? Math.Clamp(width / 9, 50, 150) : Math.Clamp(width / 20, 32, 90);
        return new AdSize(width, height);
    }
}
