namespace GaborGym.Texts;

/// <summary>The settings screen's words in one language.</summary>
internal sealed record SettingsTexts(
    string Timer, string TimerAbout, string Sounds, string SoundsAbout, string On, string Off, string Note)
{
    public static readonly SettingsTexts Japanese = new(
        "トレーニングタイマー",
        "トレーニング中、1分ごとにチャイムが鳴ります。3分ごとに別の音になります。",
        "ゲームの効果音",
        "ガボールマッチ、スコープ、神経衰弱の正解と不正解の音です。",
        "オン",
        "オフ",
        "タイマーの変更は、次に開く画面から有効になります。");

    public static readonly SettingsTexts English = new(
        "Training timer",
        "While you train, a chime sounds every minute, and a different one every third minute.",
        "Game sounds",
        "The right and wrong sounds of Gabor Match, Scope and Concentration.",
        "On",
        "Off",
        "A timer change counts from the next screen you open.");
}
