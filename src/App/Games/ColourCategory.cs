using GaborGym.Engine;
using GaborGym.Texts;

namespace GaborGym.Games;

/// <summary>
/// The colour-psychology category of a picture type: the background tint, and the category
/// picture and caption in Japanese and in every other language.
/// </summary>
public sealed record ColourCategory(Color Tint, string PictureJapanese, string PictureOther, string CaptionJapanese, string CaptionOther)
{
    public static readonly IReadOnlyList<ColourCategory> All =
    [
        new(new Color(1, 1, 1, 1), "Assets/Images/tops/topbutton1j.png", "Assets/Images/tops/topbutton1.png", CategoryTexts.Japanese.Captions[0], CategoryTexts.English.Captions[0]),
        new(new Color(1, 1, 0.4f, 1), "Assets/Images/tops/topbutton2j.png", "Assets/Images/tops/topbutton2.png", CategoryTexts.Japanese.Captions[1], CategoryTexts.English.Captions[1]),
        new(new Color(0.8f, 0.6f, 0.4f, 1), "Assets/Images/tops/topbutton3j.png", "Assets/Images/tops/topbutton3.png", CategoryTexts.Japanese.Captions[2], CategoryTexts.English.Captions[2]),
        new(new Color(0.8f, 0.6f, 0, 1), "Assets/Images/tops/topbutton4j.png", "Assets/Images/tops/topbutton4.png", CategoryTexts.Japanese.Captions[3], CategoryTexts.English.Captions[3]),
        new(new Color(0, 0.6f, 0.8f, 1), "Assets/Images/tops/topbutton5j.png", "Assets/Images/tops/topbutton5.png", CategoryTexts.Japanese.Captions[4], CategoryTexts.English.Captions[4]),
    ];

    /// <summary>The category of a picture type, or null outside 0 to 4.</summary>
    public static ColourCategory? Of(int type) => type >= 0 && type < All.Count ? All[type] : null;

    public string Picture(bool japanese) => japanese ? PictureJapanese : PictureOther;

    public string Caption(bool japanese) => japanese ? CaptionJapanese : CaptionOther;
}
