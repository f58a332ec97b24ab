using GaborGym.Texts;
using GaborGym.Progress;
using GaborGym.VisionCheck.Results;

namespace GaborGym.App.Tests.Progress;

public sealed class ChartTextTests
{
    private static readonly DateOnly Christmas = new(2026, 12, 25);

    /// <summary>A day's mark says the day; a month's, the month, and January the year instead; a year's, the year.</summary>
    [Theory]
    [InlineData(2026, 12, 25, DateUnit.Day, true, "12月25日")]
    [InlineData(2026, 12, 25, DateUnit.Week, false, "Dec 25")]
    [InlineData(2026, 12, 1, DateUnit.Month, true, "12月")]
    [InlineData(2026, 4, 1, DateUnit.Month, false, "Apr")]
    [InlineData(2027, 1, 1, DateUnit.Month, true, "2027年")]
    [InlineData(2027, 1, 1, DateUnit.Month, false, "2027")]
    [InlineData(2030, 1, 1, DateUnit.Year, true, "2030年")]
    [InlineData(2030, 1, 1, DateUnit.Year, false, "2030")]
    public void Axis_marks_read_as_dates_of_the_language(int year, int month, int day, DateUnit unit, bool japanese, string expected) =>
        Assert.Equal(expected, ChartText.AxisMark(new DateOnly(year, month, day), unit, japanese));

    [Theory]
    [InlineData(BucketSize.Day, 1, 6, false, true, "2026年12月25日：6回　✔ 目標達成")]
    [InlineData(BucketSize.Day, 1, 1, false, false, "Dec 25, 2026: 1 clear")]
    [InlineData(BucketSize.Day, 1, 0, false, false, "Dec 25, 2026: 0 clears")]
    [InlineData(BucketSize.Day, 1, null, false, false, "Dec 25, 2026: not played")]
    [InlineData(BucketSize.Day, 1, null, false, true, "2026年12月25日：プレイなし")]
    [InlineData(BucketSize.Week, 7, 37, false, false, "Week of Dec 25, 2026: 37 clears, 5.2 a day")]
    [InlineData(BucketSize.Week, 7, 42, false, true, "2026年12月25日からの週：42回（1日平均6回）　✔ 目標達成")]
    [InlineData(BucketSize.Week, 7, 0, false, false, "Week of Dec 25, 2026: 0 clears")]
    [InlineData(BucketSize.Month, 31, 30, true, true, "2026年12月：最高 30点　✔ 目標達成")]
    [InlineData(BucketSize.Month, 31, 30, true, false, "December 2026: best 30 points  ✔ goal reached")]
    [InlineData(BucketSize.Quarter, 7, 14, false, false, "Oct to Dec 2026: 14 clears, 2 a day")]
    [InlineData(BucketSize.Quarter, 7, 14, false, true, "2026年10月〜12月：14回（1日平均2回）")]
    [InlineData(BucketSize.Year, 7, 1, false, false, "2026: 1 clear, 0.1 a day")]
    [InlineData(BucketSize.Year, 7, 1, false, true, "2026年：1回（1日平均0.1回）")]
    public void A_chosen_bar_says_its_days_and_value(BucketSize bucket, int days, int? total, bool best, bool japanese, string expected) =>
        Assert.Equal(expected, ChartText.Bar(new ChartBar(Christmas, days, total, best ? 30 : 6, best), bucket, japanese));

    /// <summary>Rounded down, so a bar that falls short of a whole goal never reads as reaching it.</summary>
    [Theory]
    [InlineData(5.99, "5.9")]
    [InlineData(6, "6")]
    [InlineData(37 / 7.0, "5.2")]
    [InlineData(0.1, "0.1")]
    [InlineData(0.7, "0.7")]
    public void Clears_a_day_show_one_decimal_rounded_down(double value, string expected) =>
        Assert.Equal(expected, ChartText.PerDay(value));

    [Theory]
    [InlineData(false, false, 6, "Goal: 6 clears a day")]
    [InlineData(true, false, 6, "目標：1日6回")]
    [InlineData(false, true, 30, "Goal: 30 points")]
    [InlineData(true, true, 30, "目標：30点")]
    public void The_goal_line_says_its_value_and_what_it_counts(bool japanese, bool best, int goal, string expected) =>
        Assert.Equal(expected, ProgressTexts.For(japanese).GoalLine(goal, best));

    [Theory]
    [InlineData(0.004, VisionTest.Contrast, "0.4%")]
    [InlineData(0.01234, VisionTest.Contrast, "1.2%")]
    [InlineData(2.5, VisionTest.Orientation, "2.5°")]
    [InlineData(12.6, VisionTest.Orientation, "13°")]
    public void Thresholds_show_in_their_unit(double value, VisionTest test, string expected) =>
        Assert.Equal(expected, ChartText.Threshold(value, test));

    [Theory]
    [InlineData(true, "2026年12月25日：コントラスト 0.4%（68%: 0.3%〜0.5%）")]
    [InlineData(false, "Dec 25, 2026: Contrast 0.4% (68%: 0.3% to 0.5%)")]
    public void A_chosen_vision_result_says_its_day_threshold_and_interval(bool japanese, string expected) =>
        Assert.Equal(expected, ChartText.Vision(new VisionPoint(Christmas, 0.004, 0.003, 0.005), VisionTest.Contrast,
            japanese ? "コントラスト" : "Contrast", japanese));
}
