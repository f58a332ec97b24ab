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

    /// <summary>
    /// A label under a date axis, for a mark of a step in <paramref name="unit"/>: a day (12月13日,
    /// Dec 13), a month (4月, Apr), or a year (2027年, 2027), which is how January is written too.
    /// </summary>
    public static string AxisMark(DateOnly day, DateUnit unit, bool japanese)
    {
        if (unit == DateUnit.Year || (unit == DateUnit.Month && day.Month == 1)) return YearText(day.Year, japanese);
        if (unit == DateUnit.Month) return japanese ? $"{N(day.Month)}月" : ShortMonths[day.Month - 1];
        return japanese ? $"{N(day.Month)}月{N(day.Day)}日" : $"{ShortMonths[day.Month - 1]} {N(day.Day)}";
    }

    /// <summary>The whole date of a day: 2026年12月25日, Dec 25, 2026.</summary>
    public static string FullDate(DateOnly day, bool japanese) =>
        japanese ? $"{N(day.Year)}年{N(day.Month)}月{N(day.Day)}日" : $"{ShortMonths[day.Month - 1]} {N(day.Day)}, {N(day.Year)}";

    /// <summary>What a bar stands for and holds, for the line above the chart that shows the chosen bar.</summary>
    public static string Bar(ChartBar bar, BucketSize bucket, bool japanese)
    {
        var t = ProgressTexts.For(japanese);
        var start = bar.Start;
        var when = (bucket, japanese) switch
        {
            (BucketSize.Week, true) => FullDate(start, true) + "からの週",
            (BucketSize.Week, false) => "Week of " + FullDate(start, false),
            (BucketSize.Month, true) => $"{N(start.Year)}年{N(start.Month)}月",
            (BucketSize.Month, false) => $"{LongMonths[start.Month - 1]} {N(start.Year)}",
            (BucketSize.Quarter, _) => QuarterText(start, t),
            (BucketSize.Year, _) => YearText(start.Year, japanese),
            _ => FullDate(start, japanese),
        };
        var what = bar.Total is not { } total ? (japanese ? "プレイなし" : "not played")
            : bar.Best ? (japanese ? $"最高 {N(total)}点" : $"best {N(total)} points")
            : bar.Days > 1 && total > 0 ? string.Format(CultureInfo.InvariantCulture, t.ClearsADay, Clears(total, japanese), PerDay(bar.Value!.Value))
            : Clears(total, japanese);
        var reached = bar.Reached ? (japanese ? "　✔ 目標達成" : "  ✔ goal reached") : "";
        return japanese ? $"{when}：{what}{reached}" : $"{when}: {what}{reached}";
    }

    /// <summary>A goal as the screen's figures show it: 6回, 6 clears, 30点, 30 points.</summary>
    public static string Goal(int goal, bool best, bool japanese) =>
        best ? (japanese ? $"{N(goal)}点" : $"{N(goal)} points") : japanese ? $"{N(goal)}回" : $"{N(goal)} clears";

    /// <summary>
    /// Clears a day with one decimal at most, rounded down, so a bar that falls short of its goal
    /// never reads as the goal: 5.3, 6, 0.1.
    /// </summary>
    public static string PerDay(double value) =>
        (Math.Floor(value * 10 + 1e-9) / 10).ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>A threshold in its test's unit: degrees of tilt (1.5°), contrast in percent (0.4%).</summary>
    public static string Threshold(double value, VisionTest? test) => test switch
    {
        // At most what the plots reach (VisionSeries.Most), as the result texts say it.
        VisionTest.Orientation => Round(Math.Min(value, VisionSeries.Most(test))) + "°",
        VisionTest.Contrast => Round(Math.Min(value, VisionSeries.Most(test)) * 100) + "%",
        // The contrast sensitivity test's area under the log CSF: a plain number.
        _ => Round(value),
    };

    /// <summary>A vision result: its day, the test, its threshold and its 68 % interval.</summary>
    public static string Vision(VisionPoint point, VisionTest? test, string testName, bool japanese) => japanese
        ? $"{FullDate(point.Day, true)}：{testName} {Threshold(point.Threshold, test)}（68%: {Threshold(point.Low, test)}〜{Threshold(point.High, test)}）"
        : $"{FullDate(point.Day, false)}: {testName} {Threshold(point.Threshold, test)} (68%: {Threshold(point.Low, test)} to {Threshold(point.High, test)})";

    /// <summary>A training session's point: its day, the frequency and distance, its threshold and band.</summary>
    public static string Training(TrainingPoint point, string rung, bool japanese) => japanese
        ? $"{FullDate(point.Day, true)}：{rung} {Threshold(point.Threshold, VisionTest.Contrast)}（±1SD: {Threshold(point.Low, VisionTest.Contrast)}〜{Threshold(point.High, VisionTest.Contrast)}）"
        : $"{FullDate(point.Day, false)}: {rung} {Threshold(point.Threshold, VisionTest.Contrast)} (±1 SD: {Threshold(point.Low, VisionTest.Contrast)} to {Threshold(point.High, VisionTest.Contrast)})";

    private static string Clears(int n, bool japanese) => japanese ? $"{N(n)}回" : n == 1 ? "1 clear" : $"{N(n)} clears";

    private static string YearText(int year, bool japanese) =>
        string.Format(CultureInfo.InvariantCulture, ProgressTexts.For(japanese).Year, N(year));

    /// <summary>The quarter a day is in: 2026年10月〜12月, Oct to Dec 2026.</summary>
    private static string QuarterText(DateOnly day, ProgressTexts t)
    {
        var first = (day.Month - 1) / 3 * 3;
        string[] months = t.IsJapanese ? [N(first + 1), N(first + 3)] : [ShortMonths[first], ShortMonths[first + 2]];
        return string.Format(CultureInfo.InvariantCulture, t.Quarter, months[0], months[1], N(day.Year));
    }

    /// <summary>Two significant figures at most, no trailing zeros: 0.4, 1.5, 12, 120.</summary>
    private static string Round(double v)
    {
        if (v <= 0 || !double.IsFinite(v)) return N(0);
        var digits = Math.Max(0, 1 - (int)Math.Floor(Math.Log10(v)));
        return Math.Round(v, Math.Min(digits, 15)).ToString("0.###############", CultureInfo.InvariantCulture);
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
