using System.Globalization;

namespace GaborGym.Training.Conditions;

/// <summary>
/// What one block trains: the Gabor's spatial frequency (cycles per degree), how far each flanker's
/// centre is from the target's in wavelengths of that frequency, and the stripes' tilt from
/// vertical (0 vertical, 90 horizontal; the flankers lie along the stripes, so above and below a
/// vertical target, beside a horizontal one).
/// </summary>
public readonly record struct TrainingCondition(double CyclesPerDegree, double Wavelengths, double TiltDegrees)
{
    /// <summary>The frequencies the plan trains, lowest first, each an octave above the last.</summary>
    public static IReadOnlyList<double> Frequencies { get; } = [1.5, 3, 6, 12];

    /// <summary>
    /// The target-flanker distances the plan steps through, in wavelengths, from the easiest (the
    /// flankers far out) to the hardest (close in, where they mask the target most).
    /// </summary>
    public static IReadOnlyList<double> Distances { get; } = [6, 4, 3, 2];

    /// <summary>The tilts a session's blocks take in turn: vertical, horizontal, then the two obliques.</summary>
    public static IReadOnlyList<double> Tilts { get; } = [0, 90, 45, 135];

    /// <summary>The same frequency and distance, whatever the tilt: what the plan steps by.</summary>
    public (double CyclesPerDegree, double Wavelengths) Rung => (CyclesPerDegree, Wavelengths);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{CyclesPerDegree:0.##} c/deg, flankers at {Wavelengths:0.##} wavelengths, tilt {TiltDegrees:0}");
}
