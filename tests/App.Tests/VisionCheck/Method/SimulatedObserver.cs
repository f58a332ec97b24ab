using GaborGym.VisionCheck.Method;

namespace GaborGym.App.Tests.VisionCheck.Method;

/// <summary>
/// A two-choice observer whose answers follow a log10 Weibull with the given threshold, slope and
/// lapse rate: what the adaptive method is measured against.
/// </summary>
public sealed class SimulatedObserver(double log10Threshold, double slope, double lapse, Random random)
{
    public double Log10Threshold { get; } = log10Threshold;

    public bool Answers(double log10Stimulus) =>
        random.NextDouble() < Weibull.Correct(log10Stimulus, Log10Threshold, slope, 0.5, lapse);
}
