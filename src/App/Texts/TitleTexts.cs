namespace GaborGym.Texts;

/// <summary>The names of the games and screens in one language, as headers, buttons and record lines show them.</summary>
internal sealed record TitleTexts(
    string GaborMatch,
    string Scope,
    string Concentration,
    string Brain,
    string ColourCategories,
    string Settings,
    string SettingsButton,
    string Information,
    string Menu)
{
    public static readonly TitleTexts Japanese = new(
        "ガボールマッチ",
        "スコープ",
        "ガボール衰弱",
        "ガボール記憶",
        "色の心理効果",
        "設定",
        "♪ 設定",
        "情報",
        "‹ メニュー");

    // The Brain title keeps its leading space where the game's own title shows it; record lines trim it.
    public static readonly TitleTexts English = new(
        "Gabor Match",
        "Scope",
        "Concentration Game",
        " Gabor Brain",
        "Psychological effcts of color",
        "Settings",
        "♪ Settings",
        "Information",
        "‹ Menu");

    public static TitleTexts For(bool japanese) => japanese ? Japanese : English;
}
