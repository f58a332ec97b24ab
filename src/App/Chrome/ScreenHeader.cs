using GaborGym.Engine;
using GaborGym.Settings;
using GaborGym.Shell;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Chrome;

/// <summary>
/// The band on top of every screen but the home screen: a back button, the title, and a small
/// clock of the training time while the training timer runs. Esc presses back. The screen's
/// lifecycle guard (with its training timer) comes with it unless the screen brings its own.
/// </summary>
public static class ScreenHeader
{
    public const string BackButtonName = "BackButton";
    public const string ClockName = "TrainingClock";
    public const string TitleName = "Title";
    public const float Height = 150;

    private const float BackLeft = 30, BackWidth = 270, ClockRight = 24, ClockWidth = 170, Gap = 10;

    public static BackKey Build(Game game, string japaneseTitle, string englishTitle, Action onBack, OnAppPauseQuit? lifecycle = null)
    {
        lifecycle ??= SceneLifecycle.Build(game);
        game.Background = Theme.Paper;
        var japanese = game.Device.IsJapanese;
        // Upright, a band across the top; in landscape, the top of the side column (SideRail).
        var header = Widgets.Group(game, "Header").TopBand(0, Height)
            .Landscape(h => h.At(0, 1, 0, 0, SideRail.Width, SideRail.HeaderHeight));
        var back = Widgets.Button(game, BackButtonName, header, TitleTexts.For(japanese).Menu, onBack, Theme.AccentSoft, Theme.Accent);
        back.At(0, 0.5f, BackLeft, 0, BackWidth, 100).Landscape(b => b.At(0, 1, SideRail.Margin, -SideRail.Margin, BackWidth, 100));
        // The title is centred on the screen, in the room the back button leaves on either side
        // (the clock, when it shows, fits in the room on the right); in landscape, under both.
        const float side = BackLeft + BackWidth + Gap;
        Widgets.Text(game, TitleName, header, japanese ? japaneseTitle : englishTitle, Theme.HeadingSize, Theme.Ink)
            .Inset(side, side, 20, 20).Landscape(t => t.Inset(SideRail.Margin, SideRail.Margin, 150, 0))
            .InEachLayout(static (t, wide) => t.Alignment = wide ? TextAlign.MiddleLeft : TextAlign.Center);
        var clock = header.AddComponent<TrainingClock>();
        clock.clockText = Widgets.Text(game, ClockName, header, "", Theme.SmallSize, Theme.SoftInk, TextAlign.MiddleRight).At(1, 0.5f, -ClockRight, 0, ClockWidth, 70)
            .Landscape(c => c.At(1, 1, -SideRail.Margin, -SideRail.Margin - 15, SideRail.Inner - BackWidth - Gap, 70));
        var key = header.AddComponent<BackKey>();
        key.backButton = back;
        key.back = onBack;
        return key;
    }
}
