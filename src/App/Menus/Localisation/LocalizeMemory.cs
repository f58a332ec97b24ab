using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.Texts;

namespace GaborGym.Menus.Localisation;

/// <summary>The Concentration game's two titles and its start button in the device language.</summary>
public sealed class LocalizeMemory : Component
{
    public Label? memoryTitle;
    public Label? memoryTitle2;
    public Label? start;

    protected override void Start()
    {
        var japanese = Device.IsJapanese;
        var title = TitleTexts.For(japanese).Concentration;
        if (memoryTitle is not null) memoryTitle.Text = title;
        if (memoryTitle2 is not null) memoryTitle2.Text = title;
        if (start is not null) start.Text = PlayTexts.For(japanese).Start;
    }
}
