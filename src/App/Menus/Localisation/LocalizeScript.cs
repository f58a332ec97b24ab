using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.Texts;

namespace GaborGym.Menus.Localisation;

/// <summary>The colour-category screen: its title and one of its two menus, by the device language.</summary>
public sealed class LocalizeScript : Component
{
    public GameObject? menuJ;
    public GameObject? menuE;
    public Label? CategoryTitleText;

    protected override void Start()
    {
        var japanese = Device.IsJapanese;
        if (CategoryTitleText is not null) CategoryTitleText.Text = TitleTexts.For(japanese).ColourCategories;
        menuJ?.SetActive(japanese);
        menuE?.SetActive(!japanese);
    }
}
