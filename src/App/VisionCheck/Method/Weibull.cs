namespace GaborGym.VisionCheck.Method;

/// <summary>
/// The psychometric function of a two-choice task, a Weibull on log10 stimulus units:
/// p(correct | x) = guess + (1 - guess - lapse) (1 - exp(-10^(slope (x - threshold)))).
/// At x = threshold the observer is right 1 - (1 - guess) / e of the time (81.6 % with a guess rate
/// of 1/2 and no lapses), whatever the slope.
/// </summary>
public static class Weibull
{
    /// <summary>The probability of a right answer at log10 stimulus <paramref name="x"/>.</summary>
    public static double Correct(double x, double threshold, double slope, double guess, double lapse) =>
        guess + (1 - guess - lapse) * Rising(x, threshold, slope);

    /// <summary>The function's rise from 0 to 1, before guessing and lapses: 1 - exp(-10^(slope (x - threshold))).</summary>
    public static double Rising(double x, double threshold, double slope) => 1 - Math.Exp(-Math.Pow(10, slope * (x - threshold)));
}
