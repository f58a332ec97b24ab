using GaborGym.Progress;

namespace GaborGym.Texts;

/// <summary>The words of the progress screen in one language; the games in the order of the goal calendar's choice.</summary>
public sealed record ProgressTexts(
    bool IsJapanese,
    string Title,
    string BackToRecords,
    string[] Ranges,
    string[] Games,
    string ClearsPerDay,
    string ClearsPerWeek,
    string ClearsPerMonth,
    string BestPerDay,
    string BestPerWeek,
    string BestPerMonth,
    string Streak,
    string Total,
    string DailyGoal,
    string GoalLegend,
    string Vision,
    string Orientation,
    string Contrast,
    string VisionNote,
    string NoVisionInRange,
    string Chosen)
{
    public static readonly ProgressTexts Japanese = new(
        true,
        "グラフ",
        "‹ 記録",
        ["30日", "90日", "1年", "すべて"],
        [TitleTexts.Japanese.GaborMatch, TitleTexts.Japanese.Concentration, TitleTexts.Japanese.Scope, TitleTexts.Japanese.Brain],
        "1日のクリア回数",
        "1週間のクリア回数",
        "1か月のクリア回数",
        "1日の最高点",
        "1週間の最高点",
        "1か月の最高点",
        "連続",
        "プレイした日",
        "1日の目標",
        "目標を達成　✔",
        "見え方チェック",
        "傾き",
        "コントラスト",
        "点: しきい値、縦線: 68%の範囲",
        "この期間の結果はありません",
        "✔ ");

    public static readonly ProgressTexts English = new(
        false,
        "Progress",
        "‹ Records",
        ["30 days", "90 days", "1 year", "All"],
        ["Gabor Match", "Concentration", "Scope", "Brain"],
        "Clears per day",
        "Clears per week",
        "Clears per month",
        "Best score per day",
        "Best score per week",
        "Best score per month",
        "Streak",
        "Days played",
        "Daily goal",
        "Goal reached  ✔",
        "Vision check",
        "Tilt",
        "Contrast",
        "Dot: threshold   Line: 68% range",
        "No result in this span",
        "✔ ");

    public static ProgressTexts For(bool japanese) => japanese ? Japanese : English;

    /// <summary>A number of days: 5日, 1 day, 5 days.</summary>
    public string Days(int n) => IsJapanese ? $"{n}日" : n == 1 ? "1 day" : $"{n} days";

    /// <summary>The chart's title for its bars.</summary>
    public string ChartTitle(BucketSize bucket, bool best) => (bucket, best) switch
    {
        (BucketSize.Week, false) => ClearsPerWeek,
        (BucketSize.Month, false) => ClearsPerMonth,
        (BucketSize.Day, true) => BestPerDay,
        (BucketSize.Week, true) => BestPerWeek,
        (BucketSize.Month, true) => BestPerMonth,
        _ => ClearsPerDay,
    };
}
