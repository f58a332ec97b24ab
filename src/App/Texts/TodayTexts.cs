namespace GaborGym.Texts;

/// <summary>
/// The home screen's record lines in one language, as composite formats: a game's clears
/// ({0} the game, {1} today, {2} all time), the Brain game's bests ({0} the game, {1} today,
/// {2} all days) and the days trained ({0}).
/// </summary>
internal sealed record TodayTexts(string ClearsLine, string BestLine, string DaysTrained)
{
    public static readonly TodayTexts Japanese = new(
        "{0}\n今日 {1}回 ・ 合計 {2}回",
        "{0}\n今日のベスト {1} ・ 自己ベスト {2}",
        "トレーニングした日: {0}日");

    public static readonly TodayTexts English = new(
        "{0}\nToday {1} · All time {2}",
        "{0}\nToday's best {1} · Best ever {2}",
        "Days trained: {0}");

    public static TodayTexts For(bool japanese) => japanese ? Japanese : English;
}
