using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>The band on top of every screen but the home screen: a back button and the title. Esc presses back.</summary>
public static class ScreenHeader
{
    public const string BackButtonName = "BackButton";
    public const float Height = 150;

    public static BackKey Build(Game game, string japaneseTitle, string englishTitle, Action onBack)
    {
        game.Background = Theme.Paper;
        var japanese = game.Device.IsJapanese;
        var header = Widgets.Group(game, "Header").TopBand(0, Height);
        var back = Widgets.Button(game, BackButtonName, header, japanese ? "‹ メニュー" : "‹ Menu", onBack, Theme.AccentSoft, Theme.Accent);
        back.At(0, 0.5f, 30, 0, 270, 100);
        Widgets.Text(game, "Title", header, japanese ? japaneseTitle : englishTitle, Theme.HeadingSize, Theme.Ink).At(0.5f, 0.5f, 80, 0, 640, 110);
        var key = header.AddComponent<BackKey>();
        key.backButton = back;
        return key;
    }
}
