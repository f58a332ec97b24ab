namespace GaborGym.Texts;

/// <summary>What the game screens say in one language: the leave questions and their answers, and the boards' own messages.</summary>
internal sealed record PlayTexts(
    string BoardLeaveQuestion,
    string ConcentrationLeaveQuestion,
    string Leave,
    string KeepPlaying,
    string Start,
    string FindThisPicture,
    string WellDone,
    string LevelClearNext,
    string AllClear,
    string NewBest,
    string GameOver)
{
    public static readonly PlayTexts Japanese = new(
        "ゲームをやめますか?\nこのボードは記録されません。",
        "ゲームをやめますか?\n次はレベル1から始まります。",
        "やめる",
        "続ける",
        "スタート",
        "この絵を見つけて",
        "よくできました！",
        "クリア!次へ",
        "全クリア！",
        "記録更新！",
        "終了です");

    public static readonly PlayTexts English = new(
        "Leave the game?\nThis board will not be counted.",
        "Leave the game?\nThe next game starts at level 1.",
        "Leave",
        "Keep playing",
        "Start",
        "Find this picture",
        "Well done!",
        "Clear！Next",
        "All Clear",
        "NEW BEST！",
        "GAME OVER");

    public static PlayTexts For(bool japanese) => japanese ? Japanese : English;
}
