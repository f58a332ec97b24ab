using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.StoredProgress;

public class DateNumberTests
{
    [Theory]
    [InlineData(2024, 3, 5, 20240305)]
    [InlineData(2024, 12, 31, 20241231)]
    [InlineData(2025, 1, 1, 20250101)]
    [InlineData(2024, 2, 29, 20240229)]
    public void A_day_is_year_month_and_day_in_one_number(int year, int month, int day, int number)
    {
        var date = new DateTime(year, month, day, 23, 59, 59);

        Assert.Equal(number, DateNumber.Of(date));
        Assert.Equal(number.ToString(System.Globalization.CultureInfo.InvariantCulture), DateNumber.TextOf(date));
        Assert.True(DateNumber.TryParseText(DateNumber.TextOf(date), out var back));
        Assert.Equal(date.Date, back);
    }

    [Theory]
    [InlineData("")]
    [InlineData("2024035")]
    [InlineData("020240305")]
    [InlineData("20240230")]
    [InlineData("20241305")]
    [InlineData("20240300")]
    [InlineData("+20240305")]
    [InlineData("2024-03-05")]
    [InlineData("２０２４０３０５")]
    public void Texts_that_are_no_day_are_refused(string text)
    {
        Assert.False(DateNumber.TryParseText(text, out _));
    }
}
