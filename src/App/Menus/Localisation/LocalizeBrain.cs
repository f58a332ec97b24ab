using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.Texts;

namespace GaborGym.Menus.Localisation;

/// <summary>The Brain game's title in the device language.</summary>
public sealed class LocalizeBrain : Component
{
    public Label? BrainTitle;

    protected override void Start()
    {
        if (BrainTitle is not null) BrainTitle.Text = TitleTexts.For(Device.IsJapanese).Brain;
    }
}
