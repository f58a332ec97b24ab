using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.Menus.Localisation;

/// <summary>The Brain game's title in the device language.</summary>
public sealed class LocalizeBrain : Component
{
    public const string TitleJapanese = "ガボール記憶";
    public const string TitleOther = " Gabor Brain";

    public Label? BrainTitle;

    protected override void Start()
    {
        if (BrainTitle is not null) BrainTitle.Text = Device.IsJapanese ? TitleJapanese : TitleOther;
    }
}
