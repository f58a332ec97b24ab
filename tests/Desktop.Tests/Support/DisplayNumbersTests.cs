namespace GaborGym.Desktop.Tests.Support;

public sealed class DisplayNumbersTests
{
    [Theory]
    [InlineData(null, 200, 700)]
    [InlineData("", 200, 700)]
    [InlineData("300-399", 300, 100)]
    [InlineData("5-5", 5, 1)]
    public void A_range_gives_its_first_number_and_how_many(string? range, int first, int count) =>
        Assert.Equal((first, count), DisplayNumbers.Parse(range));

    [Theory]
    [InlineData("300")]
    [InlineData("399-300")]
    [InlineData("0-10")]
    [InlineData("-5-10")]
    [InlineData("10-70000")]
    [InlineData("a-b")]
    [InlineData("1-2-3")]
    public void Anything_else_is_refused_with_the_variable_named(string range)
    {
        var e = Assert.Throws<InvalidOperationException>(() => DisplayNumbers.Parse(range));
        Assert.Contains(VirtualScreen.NumbersVariable, e.Message, StringComparison.Ordinal);
    }
}
