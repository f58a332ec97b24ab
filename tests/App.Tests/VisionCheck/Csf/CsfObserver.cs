using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Method;

namespace GaborGym.App.Tests.VisionCheck.Csf;

/// <summary>
/// A simulated observer with a contrast sensitivity function of its own: a patch of frequency f and
/// contrast c is told right by a log10 Weibull of <c>log10 c + S(f)</c>, with its slope, its lapse
/// rate and a guess rate of 1/2. What the quick CSF method is measured against.
/// </summary>
public sealed record CsfObserver(CsfParameters Curve, double Slope, double Lapse)
{
    public bool Answers(double cyclesPerDegree, double log10Contrast, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return random.NextDouble() < Weibull.Correct(log10Contrast, -Curve.LogSensitivity(Math.Log10(cyclesPerDegree)), Slope, 0.5, Lapse);
    }

    public override string ToString() => FormattableString.Invariant(
        $"gain {Curve.Log10PeakGain:F2} peak {Math.Pow(10, Curve.Log10PeakFrequency):F1} cpd width {Curve.BandwidthOctaves:F1} oct trunc {Curve.Truncation:F2} slope {Slope:F1} lapse {Lapse:P0}");
}
