namespace GaborGym.Progress;

/// <summary>
/// A logarithmic value axis for thresholds: it spans the given values with a little room, and its
/// ticks are the 1, 2 and 5 times powers of ten inside it (only the powers of ten when those are
/// too many).
/// </summary>
public sealed class LogAxis
{
    private LogAxis(double min, double max, double[] ticks) => (Min, Max, Ticks) = (min, max, ticks);

    public double Min { get; }
    public double Max { get; }
    public IReadOnlyList<double> Ticks { get; }

    /// <summary>Where a value lies, 0 at <see cref="Min"/> and 1 at <see cref="Max"/>, on a log scale.</summary>
    public float Fraction(double value) =>
        (float)Math.Clamp((Math.Log(value) - Math.Log(Min)) / (Math.Log(Max) - Math.Log(Min)), 0, 1);

    /// <summary>An axis holding every value from <paramref name="low"/> to <paramref name="high"/> (both above 0).</summary>
    public static LogAxis Spanning(double low, double high, int maxTicks = 6)
    {
        if (!(low > 0) || !(high >= low) || !double.IsFinite(high)) throw new ArgumentOutOfRangeException(nameof(low), "a log axis needs 0 < low <= high");
        // A little room on both sides, and at least a factor of 4 in all, so one point is not a flat line at the edge.
        var min = low / 1.25;
        var max = high * 1.25;
        if (max / min < 4)
        {
            var mid = Math.Sqrt(min * max);
            (min, max) = (mid / 2, mid * 2);
        }
        var ticks = Ticks125(min, max);
        if (ticks.Count > maxTicks) ticks = ticks.Where(t => IsPowerOfTen(t)).ToList();
        return new LogAxis(min, max, [.. ticks]);
    }

    private static List<double> Ticks125(double min, double max)
    {
        var ticks = new List<double>();
        for (var e = (int)Math.Floor(Math.Log10(min)); e <= (int)Math.Ceiling(Math.Log10(max)); e++)
            foreach (var m in (ReadOnlySpan<double>)[1, 2, 5])
            {
                // Made from the digits, so 0.2 is the double nearest 0.2 and prints as such.
                var t = double.Parse($"{m}e{e}", System.Globalization.CultureInfo.InvariantCulture);
                if (t >= min && t <= max) ticks.Add(t);
            }
        return ticks;
    }

    private static bool IsPowerOfTen(double t)
    {
        var e = Math.Log10(t);
        return Math.Abs(e - Math.Round(e)) < 1e-9;
    }
}
