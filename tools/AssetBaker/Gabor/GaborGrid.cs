namespace GaborGym.AssetBaker.Gabor;

/// <summary>
/// The sixteen pictures of a colour set: row picks the spatial frequency, column the orientation.
/// Neighbouring rows differ by a factor of 1.4 in frequency and columns by 45 degrees, steps that
/// the eye resolves with attention but not at a glance.
/// </summary>
public static class GaborGrid
{
    public const int Size = 4;

    public const double FrequencyStep = 1.4;

    /// <summary>Orientations of columns 1..4, within [0, 180).</summary>
    public static IReadOnlyList<double> Orientations { get; } = [0, 45, 90, 135];

    /// <summary>Period in pixels of row 1..4 for a picture of the given width (coarsest first).</summary>
    public static double Period(int row, double pictureWidth) =>
        pictureWidth * CoarsestPeriodFraction / Math.Pow(FrequencyStep, row - 1);

    public static double Orientation(int column) => Orientations[column - 1];

    // 40 px per cycle on a 256 px card, so the finest row (about 14.6 px) stays well above four pixels per cycle.
    private const double CoarsestPeriodFraction = 40.0 / 256;
}
