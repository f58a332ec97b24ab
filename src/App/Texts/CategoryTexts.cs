namespace GaborGym.Texts;

/// <summary>The captions of the five colour-psychology categories in one language, in picture-type order.</summary>
internal sealed record CategoryTexts(string[] Captions)
{
    public static readonly CategoryTexts Japanese = new(
    [
        "引き締める・力強さ・スマート",
        "軽い・優しい",
        "安らぎ・情緒の安定・安心感",
        "刺激的・活性化",
        "爽快・冷静・落ち着き",
    ]);

    public static readonly CategoryTexts English = new(
    [
        "Tight,Strong,Smart",
        "Light,Gentle",
        "Peace,Emotional Stability",
        "Stimulating,Activating",
        "Refreshing, Calm",
    ]);
}
