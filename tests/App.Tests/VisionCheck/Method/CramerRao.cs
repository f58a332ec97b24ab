using GaborGym.VisionCheck.Method;

namespace GaborGym.App.Tests.VisionCheck.Method;

/// <summary>
/// The Cramér-Rao bound on the spread of a threshold estimate from n two-choice trials all placed
/// where a log10 Weibull's Fisher information about its threshold is greatest: no unbiased estimate
/// from n trials can spread less than 1 / sqrt(n max I(x)).
/// </summary>
public static class CramerRao
{
    public static double Bound(double slope, double guess, double lapse, int trials)
    {
        var best = 0.0;
        // The information depends only on x - threshold; its peak lies within a log unit above it.
        for (var d = -1.0; d <= 1.0; d += 0.0005)
        {
            var p = Weibull.Correct(d, 0, slope, guess, lapse);
            if (p >= 1) break; // no lapses: past here every answer is right, and nothing more is learnt
            // dp/d(threshold) = -(1 - guess - lapse) * slope * ln 10 * u * exp(-u), with u = 10^(slope d).
            var u = Math.Pow(10, slope * d);
            var dp = (1 - guess - lapse) * slope * Math.Log(10) * u * Math.Exp(-u);
            best = Math.Max(best, dp * dp / (p * (1 - p)));
        }
        return 1 / Math.Sqrt(trials * best);
    }
}
