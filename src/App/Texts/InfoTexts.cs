namespace GaborGym.Texts;

/// <summary>The information screen's words in one language: what a Gabor patch is, and the eye warm-up.</summary>
internal sealed record InfoTexts(string About, string EyeWarmUp, string FollowThePatch)
{
    public static readonly InfoTexts Japanese = new(
        "ガボールパッチは、縞模様をぼかした図形です。向きや細かさのわずかな違いを見分ける練習を毎日続けることで、見る力のトレーニングになります。",
        "目のウォームアップ",
        "パッチを目で追いましょう");

    public static readonly InfoTexts English = new(
        "Gabor patches are soft-edged stripe patterns. Telling apart small differences in their angle and fineness, a little every day, trains how well you see.",
        "Eye warm-up",
        "Follow the patch with your eyes");

    public static InfoTexts For(bool japanese) => japanese ? Japanese : English;
}
