using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.Menus.Localisation;

/// <summary>The colour-category screen: its title and one of its two menus, by the device language.</summary>
public sealed class LocalizeScript : Component
{
    public const string TitleJapanese = "色の心理効果";
    public const string TitleOther = "Psychological effcts of color";

    public GameObject? menuJ;
    public GameObject? menuE;
    public Label? CategoryTitleText;

    protected override void Start()
    {
        var japanese = Device.IsJapanese;
        if (CategoryTitleText is not null) CategoryTitleText.Text = japanese ? TitleJapanese : TitleOther;
        menuJ?.SetActive(japanese);
        menuE?.SetActive(!japanese);
    }
}
