using System.Globalization;
using GaborGym.VisionCheck.Results;

using GaborGym.Progress;

namespace GaborGym.Texts;

/// <summary>
/// The dates and values of the progress charts in the player's language: Japanese dates as
/// 2026年12月25日 and 12月, English ones as Dec 25, 2026 and Dec; numbers in plain digits.
/// </summary>
public static class ChartText
{
    private static readonly string[] ShortMonths = ["Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec"];
    private static readonly string[] LongMonths =
        ["January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December"];

    /// <summary>A label under the axis for the bar that starts on <paramref name="day"/>.</summary>
    public static string AxisDate(DateOnly day, BucketSize bucket, bool japanese) => (bucket, japanese) switch
    {
        (BucketSize.Month, true) => $"{N(day.Year)}年{N(day.Month)}月",
        (BucketSize.Month, false) => $"{ShortMonths[day.Month - 1]} {N(day.Year)}",
        (_, true) => $"{N(day.Month)}月{N(day.Day)}日",
        _ => $"{ShortMonths[day.Month - 1]} {N(day.Day)}",
    };

    /// <summary>The whole date of a day: 2026年12月25日, Dec 25, 2026.</summary>
    public static string FullDate(DateOnly day, bool japanese) =>
        japanese ? $"{N(day.Year)}年{N(day.Month)}月{N(day.Day)}日" : $"{ShortMonths[day.Month - 1]} {N(day.Day)}, {N(day.Year)}";

    /// <summary>What a bar stands for and holds, for the line above the chart that shows the chosen bar.</summary>
    public static string Bar(ChartBar bar, BucketSize bucket, bool best, bool japanese)
    {
        var when = (bucket, japanese) switch
        {
            (BucketSize.Week, true) => FullDate(bar.Start, true) + "からの週",
            (BucketSize.Week, false) => "Week of " + FullDate(bar.Start, false),
            (BucketSize.Month, true) => $"{N(bar.Start.Year)}年{N(bar.Start.Month)}月",
            (BucketSize.Month, false) => $"{LongMonths[bar.Start.Month - 1]} {N(bar.Start.Year)}",
            _ => FullDate(bar.Start, japanese),
        };
        var what = bar.Value is not { } v ? (japanese ? "プレイなし" : "not played")
            : best ? (japanese ? $"最高 {N(v)}点" : $"best {N(v)} points")
            : japanese ? $"{N(v)}回" : v == 1 ? "1 clear" : $"{N(v)} clears";
        var reached = bar.Reached ? (japanese ? "　✔ 目標達成" : "  ✔ goal reached") : "";
        return japanese ? $"{when}：{what}{reached}" : $"{when}: {what}{reached}";
    }

    /// <summary>A goal as the chart's legend shows it: 6回, 6 clears, 30点, 30 points.</summary>
    public static string Goal(int goal, bool best, bool japanese) =>
        best ? (japanese ? $"{N(goal)}点" : $"{N(goal)} points") : japanese ? $"{N(goal)}回" : $"{N(goal)} clears";

    /// <summary>A threshold in its test's unit: degrees of tilt (1.5°), contrast in percent (0.4%).</summary>
    public static string Threshold(double value, VisionTest test) => test == VisionTest.Orientation
        ? Round(value) + "°"
        : Round(value * 100) + "%";

    /// <summary>A vision result: its day, the test, its threshold and its 68 % interval.</summary>
    public static string Vision(VisionPoint point, VisionTest test, string testName, bool japanese) => japanese
        ? $"{FullDate(point.Day, true)}：{testName} {Threshold(point.Threshold, test)}（68%: {Threshold(point.Low, test)}〜{Threshold(point.High, test)}）"
        : $"{FullDate(point.Day, false)}: {testName} {Threshold(point.Threshold, test)} (68%: {Threshold(point.Low, test)} to {Threshold(point.High, test)})";

    /// <summary>Two significant figures at most, no trailing zeros: 0.4, 1.5, 12, 120.</summary>
    private static string Round(double v)
    {
        if (v <= 0 || !double.IsFinite(v)) return N(0);
        var digits = Math.Max(0, 1 - (int)Math.Floor(Math.Log10(v)));
        return Math.Round(v, Math.Min(digits, 15)).ToString("0.###############", CultureInfo.InvariantCulture);
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
