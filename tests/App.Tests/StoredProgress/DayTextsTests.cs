using System.Text;
using GaborGym.StoredProgress;
using GaborGym.StoredProgress.Nrbf;

namespace GaborGym.App.Tests.StoredProgress;

/// <summary>The shared day texts that decoded clear records hold.</summary>
public class DayTextsTests
{
    [Theory]
    [InlineData("20260305", true)]
    [InlineData("19000101", true)]
    [InlineData("22991231", true)]
    [InlineData("18991231", false)]   // years outside the table are made as before
    [InlineData("23000101", false)]
    [InlineData("20261301", false)]   // no month 13
    [InlineData("20260300", false)]   // no day 0
    [InlineData("20260332", false)]
    [InlineData("2026035", false)]
    [InlineData("2026030x", false)]
    [InlineData("２０２６0305", false)]
    public void Eight_digits_of_a_day_come_back_as_one_shared_text_of_the_same_digits(string digits, bool shared)
    {
        var bytes = Encoding.UTF8.GetBytes(digits);

        var first = DayTexts.Of(bytes);
        var second = DayTexts.Of(bytes.ToArray());

        Assert.Equal(shared ? digits : null, first);
        if (shared) Assert.Same(first, second);
    }

    [Fact]
    public void Records_of_two_decoded_lists_share_their_day_texts_and_read_as_written()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.Set(PrefKeys.TouchClearList, [new ClearList("20260305", 1), new ClearList("20260306", 2)]);
        prefs.Set(PrefKeys.ScopeClearList, [new ClearList("20260306", 7)]);

        var touch = prefs.View(PrefKeys.TouchClearList);
        var scope = prefs.View(PrefKeys.ScopeClearList);

        Assert.Equal([new ClearRecord("20260305", 1), new ClearRecord("20260306", 2)], touch.ToArray());
        Assert.Same(touch[1].MonthDay, scope[0].MonthDay);
    }
}
