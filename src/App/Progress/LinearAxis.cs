namespace GaborGym.Progress;

/// <summary>
/// A value axis from 0 with round whole tick steps (1, 2 or 5 times a power of ten): its ticks, the
/// last of which is the axis top and is at least the largest value shown.
/// </summary>
public sealed class LinearAxis
{
    private LinearAxis(int[] ticks) => Ticks = ticks;

    /// <summary>The ticks from 0 upwards, evenly spaced; the last is <see cref="Top"/>.</summary>
    public IReadOnlyList<int> Ticks { get; }

    public int Top => Ticks[^1];

    /// <summary>Where a value lies on the axis, 0 at the bottom and 1 at the top.</summary>
    public float Fraction(double value) => (float)Math.Clamp(value / Top, 0, 1);

    /// <summary>An axis that shows values up to <paramref name="max"/> with at most <paramref name="maxSteps"/> steps above 0.</summary>
    public static LinearAxis UpTo(double max, int maxSteps = 5)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSteps, 1);
        max = double.IsFinite(max) ? Math.Clamp(max, 1, int.MaxValue) : 1;
        var step = NiceStep(max, maxSteps);
        var steps = (int)Math.Ceiling(max / step);
        var ticks = new int[steps + 1];
        for (var i = 0; i <= steps; i++) ticks[i] = (int)Math.Min((long)step * i, int.MaxValue);
        return new LinearAxis(ticks);
    }

    /// <summary>The smallest of 1, 2, 5, 10, 20, 50, ... that covers <paramref name="max"/> in at most that many steps.</summary>
    private static int NiceStep(double max, int maxSteps)
    {
        for (long power = 1; ; power *= 10)
            foreach (var m in (ReadOnlySpan<int>)[1, 2, 5])
            {
                var step = m * power;
                if (step * maxSteps >= max || step >= int.MaxValue / 10) return (int)Math.Min(step, int.MaxValue);
            }
    }
}
