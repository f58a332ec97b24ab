namespace GaborGym.Texts;

/// <summary>
/// The words of the screen that says why the game stopped, in one language: each reason's title,
/// what happened and what to do, the log's line and the close button.
/// </summary>
internal sealed record StopTexts(
    string Close,
    string LogAt,
    string InUseTitle,
    string InUse,
    string InUseAdvice,
    string CannotOpenTitle,
    string CannotOpen,
    string CannotOpenAdvice,
    string ReadOnlyTitle,
    string ReadOnly,
    string ReadOnlyAdvice,
    string CouldNotStartTitle,
    string CouldNotStartAdvice)
{
    public static readonly StopTexts Japanese = new(
        "閉じる",
        "詳しい理由はログにあります：{0}",
        "記録が使用中です",
        "別のガボールジムか prefs コマンドが、{0} の記録を使っています。",
        "それを閉じてから、もう一度起動してください。別のフォルダーは --prefs で指定できます。",
        "記録を開けません",
        "{0} の記録を開けません。",
        "ディスクの空きと、書き込みの権限を確かめてから、もう一度起動してください。",
        "記録を保存できません",
        "{0} は読み取り専用です。",
        "書き込めるようにしてから、もう一度起動してください。別のフォルダーは --prefs で指定できます。",
        "ガボールジムを起動できません",
        "もう一度起動してください。");

    public static readonly StopTexts English = new(
        "Close",
        "The log says more: {0}",
        "Your progress is in use",
        "Another Gabor Gym, or a prefs command, is using the progress in {0}.",
        "Close it, then start again; --prefs gives another folder.",
        "Your progress cannot be opened",
        "The progress in {0} cannot be opened.",
        "Check that the disk has room and that you may write there, then start again.",
        "Your progress cannot be saved",
        "{0} is read-only for you.",
        "Make it writable, then start again; --prefs gives another folder.",
        "Gabor Gym could not start",
        "Start it again.");

    /// <summary>The texts of a language as the game's device names it (Japanese for "ja", else English).</summary>
    public static StopTexts For(string language) => Shell.AppLanguage.IsJapanese(language) ? Japanese : English;
}
