using GaborGym.Engine;

namespace GaborGym.Games;

/// <summary>
/// The colour-psychology category of a picture type: the background tint, and the category
/// picture and caption in Japanese and in every other language.
/// </summary>
public sealed record ColourCategory(Color Tint, string PictureJapanese, string PictureOther, string CaptionJapanese, string CaptionOther)
{
    public static readonly IReadOnlyList<ColourCategory> All =
    [
        new(new Color(1, 1, 1, 1), "Assets/Images/tops/topbutton1j.png", "Assets/Images/tops/topbutton1.png", "引き締める・力強さ・スマート", "Tight,Strong,Smart"),
        new(new Color(1, 1, 0.4f, 1), "Assets/Images/tops/topbutton2j.png", "Assets/Images/tops/topbutton2.png", "軽い・優しい", "Light,Gentle"),
        new(new Color(0.8f, 0.6f, 0.4f, 1), "Assets/Images/tops/topbutton3j.png", "Assets/Images/tops/topbutton3.png", "安らぎ・情緒の安定・安心感", "Peace,Emotional Stability"),
        new(new Color(0.8f, 0.6f, 0, 1), "Assets/Images/tops/topbutton4j.png", "Assets/Images/tops/topbutton4.png", "刺激的・活性化", "Stimulating,Activating"),
        new(new Color(0, 0.6f, 0.8f, 1), "Assets/Images/tops/topbutton5j.png", "Assets/Images/tops/topbutton5.png", "爽快・冷静・落ち着き", "Refreshing, Calm"),
    ];

    /// <summary>The category of a picture type, or null outside 0 to 4.</summary>
    public static ColourCategory? Of(int type) => type >= 0 && type < All.Count ? All[type] : null;

    public string Picture(bool japanese) => japanese ? PictureJapanese : PictureOther;

    public string Caption(bool japanese) => japanese ? CaptionJapanese : CaptionOther;
}
