namespace GaborGym.VisionCheck.Method;

/// <summary>
/// The grids the adaptive method works on, all in log10 stimulus units: the candidate thresholds
/// (a flat prior over them), the candidate slopes and lapse rates (flat priors too), and the
/// stimulus levels it may choose. <see cref="Guess"/> is the chance rate of the task (1/2 for two
/// choices).
/// </summary>
public sealed record PsiSettings(
    IReadOnlyList<double> Thresholds,
    IReadOnlyList<double> Slopes,
    IReadOnlyList<double> Lapses,
    IReadOnlyList<double> Stimuli,
    double Guess)
{
    /// <summary>Evenly spaced values from <paramref name="first"/> to <paramref name="last"/>, both included.</summary>
    public static double[] Range(double first, double last, int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 2);
        var values = new double[count];
        for (var i = 0; i < count; i++) values[i] = first + (last - first) * i / (count - 1);
        return values;
    }

    /// <summary>Slopes 1 to 5 (a log10 Weibull's usual range for these tasks).</summary>
    public static double[] UsualSlopes => Range(1.0, 5.0, 9);

    /// <summary>Lapse rates 0 to 5 %: a lapse is marginalised, so it cannot pull the threshold.</summary>
    public static double[] UsualLapses => Range(0.0, 0.05, 6);

    /// <summary>
    /// The tilt test: thresholds and stimuli in log10 degrees from vertical, 0.1 to 45 degrees
    /// (a tilt of more than 45 degrees reads as the other side's).
    /// </summary>
    public static PsiSettings Orientation { get; } = new(
        Range(Math.Log10(0.1), Math.Log10(45), 61), UsualSlopes, UsualLapses,
        Range(Math.Log10(0.1), Math.Log10(45), 61), 0.5);

    /// <summary>
    /// The contrast test: thresholds and stimuli in log10 Michelson contrast, 0.1 % to 100 %.
    /// </summary>
    public static PsiSettings Contrast { get; } = new(
        Range(-3, 0, 61), UsualSlopes, UsualLapses,
        Range(-3, 0, 61), 0.5);
}
