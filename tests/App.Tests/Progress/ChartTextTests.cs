using GaborGym.Texts;
using GaborGym.Progress;
using GaborGym.VisionCheck.Results;

namespace GaborGym.App.Tests.Progress;

public sealed class ChartTextTests
{
    private static readonly DateOnly Christmas = new(2026, 12, 25);

    [Theory]
    [InlineData(BucketSize.Day, true, "12月25日")]
    [InlineData(BucketSize.Day, false, "Dec 25")]
    [InlineData(BucketSize.Month, true, "2026年12月")]
    [InlineData(BucketSize.Month, false, "Dec 2026")]
    public void Axis_dates_read_as_dates_of_the_language(BucketSize bucket, bool japanese, string expected) =>
        Assert.Equal(expected, ChartText.AxisDate(Christmas, bucket, japanese));

    [Theory]
    [InlineData(BucketSize.Day, 6, false, true, "2026年12月25日：6回　✔ 目標達成")]
    [InlineData(BucketSize.Day, 1, false, false, "Dec 25, 2026: 1 clear")]
    [InlineData(BucketSize.Day, null, false, false, "Dec 25, 2026: not played")]
    [InlineData(BucketSize.Day, null, false, true, "2026年12月25日：プレイなし")]
    [InlineData(BucketSize.Week, 3, false, false, "Week of Dec 25, 2026: 3 clears")]
    [InlineData(BucketSize.Month, 30, true, true, "2026年12月：最高 30点　✔ 目標達成")]
    [InlineData(BucketSize.Month, 30, true, false, "December 2026: best 30 points  ✔ goal reached")]
    public void A_chosen_bar_says_its_days_and_value(BucketSize bucket, int? value, bool best, bool japanese, string expected) =>
        Assert.Equal(expected, ChartText.Bar(new ChartBar(Christmas, 1, value, best ? 30 : 6), bucket, best, japanese));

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
