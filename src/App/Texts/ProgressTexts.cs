using System.Globalization;
using GaborGym.Progress;

namespace GaborGym.Texts;

/// <summary>The words of the progress screen in one language; the games in the order of the goal calendar's choice.</summary>
public sealed record ProgressTexts(
    bool IsJapanese,
    string Title,
    string BackToRecords,
    string[] Ranges,
    string[] Games,
    string[] ClearsTitles,
    string[] BestTitles,
    string Streak,
    string Total,
    string DailyGoal,
    string ReachedLegend,
    string GoalLegend,
    string BestGoalLegend,
    string ZeroLegend,
    string BestZeroLegend,
    string ClearsADay,
    string Quarter,
    string Year,
    string Vision,
    string Orientation,
    string Contrast,
    string LowerIsBetter,
    string VisionNote,
    string NoVisionInRange,
    string VisionInvite,
    string VisionInviteButton,
    string Chosen,
    string[] Measures,
    string Training,
    string TrainingNote)
{
    public static readonly ProgressTexts Japanese = new(
        true,
        "グラフ",
        "‹ 記録",
        ["30日", "90日", "1年", "すべて"],
        [TitleTexts.Japanese.GaborMatch, TitleTexts.Japanese.Concentration, TitleTexts.Japanese.Scope, TitleTexts.Japanese.Brain],
        ["1日のクリア回数", "1日のクリア回数（週平均）", "1日のクリア回数（月平均）", "1日のクリア回数（四半期平均）", "1日のクリア回数（年平均）"],
        ["1日の最高点", "1週間の最高点", "1か月の最高点", "四半期の最高点", "1年の最高点"],
        "連続",
        "プレイした日",
        "1日の目標",
        "目標を達成　✔",
        "目標：1日{0}回",
        "目標：{0}点",
        "プレイ（0回）",
        "プレイ（0点）",
        "{0}（1日平均{1}回）",
        "{2}年{0}月〜{1}月",
        "{0}年",
        "見え方チェック",
        "傾き",
        "コントラスト",
        "{0}（小さいほど良い）",
        "点: しきい値、縦線: 68%の範囲",
        "この期間の結果はありません",
        "まだ測っていません。見え方チェックは、見分けられる縞の最も小さな傾きと、見える最も薄い縞を測ります（1つのテストで約2分）。結果はここにグラフで表示されます。",
        "見え方チェックへ ›",
        "✔ ",
        ["見え方チェック", "トレーニング"],
        "見え方トレーニング",
        "点: その日のしきい値（小さいほど良い）、縦線: ±1標準偏差");

    public static readonly ProgressTexts English = new(
        false,
        "Progress",
        "‹ Records",
        ["30 days", "90 days", "1 year", "All"],
        ["Gabor Match", "Concentration", "Scope", "Brain"],
        ["Clears per day", "Clears per day, weekly average", "Clears per day, monthly average", "Clears per day, quarterly average", "Clears per day, yearly average"],
        ["Best score per day", "Best score per week", "Best score per month", "Best score per quarter", "Best score per year"],
        "Streak",
        "Days played",
        "Daily goal",
        "Goal reached  ✔",
        "Goal: {0} clears a day",
        "Goal: {0} points",
        "Played, 0 clears",
        "Played, 0 points",
        "{0}, {1} a day",
        "{0} to {1} {2}",
        "{0}",
        "Vision check",
        "Tilt",
        "Contrast",
        "{0} (lower is better)",
        "Dot: threshold   Line: 68% range",
        "No result in this span",
        "Not measured yet. The vision check measures the smallest tilt of stripes you can tell and the faintest stripes you can see, about two minutes a test; its results are charted here.",
        "Take the vision check ›",
        "✔ ",
        ["Vision check", "Training"],
        "Training",
        "Dot: a session's threshold, lower is better   Line: ±1 SD");

    public static ProgressTexts For(bool japanese) => japanese ? Japanese : English;

    /// <summary>A number of days: 5日, 1 day, 5 days.</summary>
    public string Days(int n) => IsJapanese ? $"{n}日" : n == 1 ? "1 day" : $"{n} days";

    /// <summary>The chart's title for its bars.</summary>
    public string ChartTitle(BucketSize bucket, bool best) => (best ? BestTitles : ClearsTitles)[(int)bucket];

    /// <summary>What the goal line stands for, with its value: a daily goal of clears, or a best score's goal.</summary>
    public string GoalLine(int goal, bool best) => Format(best ? BestGoalLegend : GoalLegend, goal);

    /// <summary>A vision test's title, which says which way is better.</summary>
    public string VisionTitle(string test) => Format(LowerIsBetter, test);

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
