using GaborGym.Menus.Localisation;

namespace GaborGym.Texts;

/// <summary>The words of the records screens (the stamp calendar and the goal calendar) in one language.</summary>
internal sealed record RecordsTexts(
    string Title,
    string StampsTab,
    string GoalsTab,
    string[] Weekdays,
    string YearSuffix,
    string MonthSuffix,
    string PreviousMonth,
    string NextMonth,
    string Streak,
    string Total,
    string StampsNote,
    string GameChoice,
    string[] Games,
    string DailyGoals,
    string ClearsUnit,
    string PointsUnit,
    string GoalsNote,
    string Charts)
{
    public static readonly RecordsTexts Japanese = new(
        "記録",
        "スタンプ",
        "目標",
        ["日", "月", "火", "水", "木", "金", "土"],
        "年",
        "月",
        "‹ 前の月",
        "次の月 ›",
        "連続記録",
        "トレーニングした日",
        "ゲームをクリアした日にスタンプが押されます。",
        "表示するゲーム",
        [TitleTexts.Japanese.GaborMatch, TitleTexts.Japanese.Concentration, TitleTexts.Japanese.Scope, TitleTexts.Japanese.Brain],
        "1日の目標",
        "回",
        "点",
        "目標を達成した日　(数字が赤: 達成、青: まだ)",
        "グラフ ›");

    public static readonly RecordsTexts English = new(
        "Records",
        "Stamps",
        "Goals",
        ["Sun", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat"],
        "",
        "",
        "‹ Prev",
        "Next ›",
        "Streak",
        "Days trained",
        "A day is stamped when you clear a game.",
        "Game shown",
        ["Gabor Match", "Concentration", "Scope", "Brain"],
        "Daily goals",
        " clears",
        " points",
        "Goal reached  (count in red: reached, blue: not yet)",
        "Charts ›");

    public static RecordsTexts For(bool japanese) => japanese ? Japanese : English;
}
