using GaborGym.Engine;
using GaborGym.Settings;
using GaborGym.Shell;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>
/// The band on top of every screen but the home screen: a back button, the title, and a small
/// clock of the training time while the training timer runs. Esc presses back. The screen's
/// lifecycle guard (with its training timer) comes with it unless the screen brings its own.
/// </summary>
public static class ScreenHeader
{
    public const string BackButtonName = "BackButton";
    public const string ClockName = "TrainingClock";
    public const float Height = 150;

    public static BackKey Build(Game game, string japaneseTitle, string englishTitle, Action onBack, OnAppPauseQuit? lifecycle = null)
    {
        lifecycle ??= SceneLifecycle.Build(game);
        game.Background = Theme.Paper;
        var japanese = game.Device.IsJapanese;
        var header = Widgets.Group(game, "Header").TopBand(0, Height);
        var back = Widgets.Button(game, BackButtonName, header, japanese ? "‹ メニュー" : "‹ Menu", onBack, Theme.AccentSoft, Theme.Accent);
        back.At(0, 0.5f, 30, 0, 270, 100);
        Widgets.Text(game, "Title", header, japanese ? japaneseTitle : englishTitle, Theme.HeadingSize, Theme.Ink).At(0.5f, 0.5f, 80, 0, 640, 110);
        var clock = header.AddComponent<TrainingClock>();
        clock.clockText = Widgets.Text(game, ClockName, header, "", Theme.SmallSize, Theme.SoftInk, TextAlign.MiddleRight).At(1, 0.5f, -24, 0, 170, 70);
        var key = header.AddComponent<BackKey>();
        key.backButton = back;
        key.back = onBack;
        return key;
    }
}
