using GaborGym.VisionCheck.Csf;

namespace GaborGym.App.Tests.VisionCheck.Csf;

/// <summary>
/// The simulated observers the CSF test is judged on: across peak gain (sensitivity 50 to 200),
/// peak frequency (2 to 4.5 cycles per degree), bandwidth (2.4 to 3.8 octaves) and truncation (0.3
/// to 1 log10 unit), each with a psychometric slope of 1.5 to 4 and a lapse rate of 0 to 5 %.
/// </summary>
public static class CsfObserverTable
{
    public static IReadOnlyList<CsfObserver> Observers { get; } =
    [
        new(new CsfParameters(2.0, Math.Log10(3), 3.0, 0.5), 2.5, 0.02),
        new(new CsfParameters(2.3, Math.Log10(4), 2.7, 0.5), 3.0, 0.0),
        new(new CsfParameters(1.7, Math.Log10(2.5), 3.3, 0.4), 2.0, 0.02),
        new(new CsfParameters(2.0, Math.Log10(2), 3.0, 0.8), 4.0, 0.05),
        new(new CsfParameters(2.0, Math.Log10(4.5), 2.7, 0.3), 1.5, 0.0),
        new(new CsfParameters(1.9, Math.Log10(3), 3.8, 1.0), 3.0, 0.02),
        new(new CsfParameters(2.1, Math.Log10(3.5), 2.4, 0.3), 2.0, 0.05),
        new(new CsfParameters(2.0, Math.Log10(3), 3.0, 0.5), 1.5, 0.05),
    ];
}
