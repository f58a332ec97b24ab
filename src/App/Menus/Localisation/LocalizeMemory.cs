using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.Menus.Localisation;

/// <summary>The Concentration game's two titles and its start button in the device language.</summary>
public sealed class LocalizeMemory : Component
{
    public const string TitleJapanese = "ガボール衰弱";
    public const string TitleOther = "Concentration Game";
    public const string StartJapanese = "スタート";
    public const string StartOther = "Start";

    public Label? memoryTitle;
    public Label? memoryTitle2;
    public Label? start;

    protected override void Start()
    {
        var japanese = Device.IsJapanese;
        var title = japanese ? TitleJapanese : TitleOther;
        if (memoryTitle is not null) memoryTitle.Text = title;
        if (memoryTitle2 is not null) memoryTitle2.Text = title;
        if (start is not null) start.Text = japanese ? StartJapanese : StartOther;
    }
}
