using GaborGym.VisionCheck.Method;

namespace GaborGym.VisionCheck.Csf;

/// <summary>
/// What the quick CSF method works on: the grid of the four CSF parameters and their prior, the
/// slopes and lapse rates of the psychometric function (flat priors, marginalised), and the
/// stimuli it may choose: spatial frequencies on a ladder of a third of an octave from
/// <see cref="LadderFromCpd"/>, and log10 contrasts from 0.1 % to 100 % in steps of
/// <see cref="ContrastStep"/>. A run uses the part of the ladder the screen can show.
/// </summary>
public sealed record CsfSettings(
    IReadOnlyList<double> Log10PeakGains,
    IReadOnlyList<double> Log10PeakFrequencies,
    IReadOnlyList<double> BandwidthsOctaves,
    IReadOnlyList<double> Truncations,
    IReadOnlyList<double> Slopes,
    IReadOnlyList<double> Lapses,
    CsfPrior Prior)
{
    /// <summary>The ladder's lowest frequency, in cycles per degree.</summary>
    public const double LadderFromCpd = 0.5;

    /// <summary>Rungs of the frequency ladder a doubling takes.</summary>
    public const int RungsPerOctave = 3;

    /// <summary>The ladder's rungs: 0.5 to 25.4 cycles per degree.</summary>
    public const int Rungs = 18;

    /// <summary>The contrast levels' step, in log10 units.</summary>
    public const double ContrastStep = 0.05;

    /// <summary>The lowest contrast level, log10 (0.1 %); the highest is 0 (100 %).</summary>
    public const double LowestContrast = -3;

    /// <summary>The guess rate of the task: two choices.</summary>
    public const double Guess = 0.5;

    /// <summary>Grid points whose prior is below this fraction of the largest are left out: they could never gather a posterior worth counting.</summary>
    public double PriorFloor { get; init; } = 1e-4;

    /// <summary>The ladder's frequency at rung <paramref name="rung"/>, in cycles per degree.</summary>
    public static double Rung(int rung) => LadderFromCpd * Math.Pow(2, rung / (double)RungsPerOctave);

    /// <summary>The log10 contrasts the method may choose, from <see cref="LowestContrast"/> to 0.</summary>
    public static int ContrastLevels => (int)Math.Round(-LowestContrast / ContrastStep) + 1;

    /// <summary>The log10 contrast of level <paramref name="level"/>.</summary>
    public static double Contrast(int level) => LowestContrast + level * ContrastStep;

    /// <summary>
    /// The grid behind the vision check's CSF test: peak gains log10 0.6 to 3.2 (sensitivities of 4
    /// to 1,600), peak frequencies 0.63 to 12.6 cycles per degree, bandwidths 1.4 to 7 octaves,
    /// truncations 0.05 to 2 log10 units; slopes 1.25 to 5 and lapse rates 0 to 8 % as the threshold
    /// tests have them, on coarser grids.
    /// </summary>
    public static CsfSettings Standard { get; } = new(
        PsiSettings.Range(0.6, 3.2, 27),
        PsiSettings.Range(-0.3, 1.2, 21),
        PsiSettings.Geometric(1.4, 7, 8),
        PsiSettings.Geometric(0.05, 2, 5),
        PsiSettings.Geometric(1.25, 5, 4),
        PsiSettings.Range(0, 0.08, 3),
        CsfPrior.Adults);
}
