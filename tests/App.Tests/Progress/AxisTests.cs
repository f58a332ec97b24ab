using GaborGym.Progress;

namespace GaborGym.App.Tests.Progress;

public sealed class AxisTests
{
    [Theory]
    [InlineData(0, new[] { 0, 1 })]
    [InlineData(4, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(6, new[] { 0, 2, 4, 6 })]
    [InlineData(7, new[] { 0, 2, 4, 6, 8 })]
    [InlineData(11, new[] { 0, 5, 10, 15 })]
    [InlineData(38, new[] { 0, 10, 20, 30, 40 })]
    [InlineData(1234, new[] { 0, 500, 1000, 1500 })]
    public void Value_axis_steps_are_round_and_its_top_holds_the_highest_value(int max, int[] ticks) =>
        Assert.Equal(ticks, LinearAxis.UpTo(max).Ticks);

    [Fact]
    public void Value_axis_holds_the_largest_stored_number()
    {
        var axis = LinearAxis.UpTo(int.MaxValue);
        Assert.True(axis.Top >= int.MaxValue - 1 && axis.Ticks.Count <= 6);
        Assert.Equal(1f, axis.Fraction(int.MaxValue));
    }

    [Theory]
    [InlineData(0.003, 0.006, new[] { 0.002, 0.005, 0.01 })]
    [InlineData(1.5, 12, new[] { 1.0, 2, 5, 10, 20 })]
    [InlineData(0.5, 0.5, new[] { 0.2, 0.5, 1 })]
    public void Log_axis_holds_every_interval_and_ticks_at_1_2_5(double low, double high, double[] ticks)
    {
        var axis = LogAxis.Spanning(low, high);
        Assert.Equal(ticks, axis.Ticks);
        Assert.Equal((ticks[0], ticks[^1]), (axis.Min, axis.Max));
        Assert.True(axis.Fraction(low) > 0 && axis.Fraction(high) < 1, "a point's interval never touches the chart's edge");
        // Equal ratios are equal distances: the geometric middle is the middle.
        Assert.Equal(0.5, axis.Fraction(Math.Sqrt(axis.Min * axis.Max)), 4);
    }

    /// <summary>A measure with a most (full contrast) ends its axis there: a guesser's estimate past it is drawn at the top, as the texts say "100 %".</summary>
    [Theory]
    [InlineData(0.05, 5, new[] { 0.02, 0.05, 0.1, 0.2, 0.5, 1 })]
    [InlineData(2, 3, new[] { 0.5, 1 })]
    [InlineData(0.003, 0.006, new[] { 0.002, 0.005, 0.01 })]
    public void Log_axis_stops_at_its_ceiling(double low, double high, double[] ticks)
    {
        var axis = LogAxis.Spanning(low, high, ceiling: 1);
        Assert.Equal(ticks, axis.Ticks);
        Assert.True(axis.Max <= 1);
        if (high >= 1) Assert.Equal(1f, axis.Fraction(high));
    }

    [Fact]
    public void Log_axis_over_many_decades_keeps_only_powers_of_ten()
    {
        var axis = LogAxis.Spanning(0.001, 0.9);
        Assert.Equal([0.0001, 0.001, 0.01, 0.1, 1], axis.Ticks);
    }
}
