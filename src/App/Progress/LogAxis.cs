namespace GaborGym.Progress;

/// <summary>
/// A logarithmic value axis for thresholds. Its ends are the nearest 1, 2 or 5 times a power of
/// ten just outside the values, and its ticks are those steps inside it; where that makes too many
/// ticks, the ends and ticks are powers of ten only.
/// </summary>
public sealed class LogAxis
{
    private static readonly double[] Mantissas = [1, 2, 5];

    private LogAxis(double min, double max, double[] ticks) => (Min, Max, Ticks) = (min, max, ticks);

    public double Min { get; }
    public double Max { get; }

    /// <summary>The ticks from <see cref="Min"/> to <see cref="Max"/>, both included.</summary>
    public IReadOnlyList<double> Ticks { get; }

    /// <summary>Where a value lies, 0 at <see cref="Min"/> and 1 at <see cref="Max"/>, on a log scale.</summary>
    public float Fraction(double value) =>
        (float)Math.Clamp((Math.Log(value) - Math.Log(Min)) / (Math.Log(Max) - Math.Log(Min)), 0, 1);

    /// <summary>An axis holding every value from <paramref name="low"/> to <paramref name="high"/> (both above 0), with a little room.</summary>
    /// <param name="ceiling">
    /// The most the axis reaches, where a measure has a most (a contrast's 100 %): values above it
    /// are drawn at its top, as the results' texts say them.
    /// </param>
    public static LogAxis Spanning(double low, double high, int maxTicks = 6, double ceiling = double.PositiveInfinity)
    {
        if (!(low > 0) || !(high >= low) || !double.IsFinite(high)) throw new ArgumentOutOfRangeException(nameof(low), "a log axis needs 0 < low <= high");
        if (!(ceiling > 0)) throw new ArgumentOutOfRangeException(nameof(ceiling), "a log axis's ceiling is above 0");
        var to = Math.Min(high * 1.1, ceiling);
        var from = Math.Min(low, to) / 1.1;
        var ticks = Steps(from, to, Mantissas);
        if (ticks.Count > maxTicks) ticks = Steps(from, to, [1]);
        return new LogAxis(ticks[0], ticks[^1], [.. ticks]);
    }

    /// <summary>The steps (mantissa times a power of ten) from the last at or below <paramref name="from"/> to the first at or above <paramref name="to"/>.</summary>
    private static List<double> Steps(double from, double to, double[] mantissas)
    {
        var all = new List<double>();
        for (var e = (int)Math.Floor(Math.Log10(from)) - 1; e <= (int)Math.Ceiling(Math.Log10(to)) + 1; e++)
            foreach (var m in mantissas)
                // Made from the digits, so 0.2 is the double nearest 0.2 and prints as such.
                all.Add(double.Parse($"{m}e{e}", System.Globalization.CultureInfo.InvariantCulture));
        var first = all.FindLastIndex(t => t <= from);
        var last = all.FindIndex(t => t >= to);
        return all.GetRange(first, last - first + 1);
    }
}
