using GaborGym.Engine;

namespace GaborGym.Scenes;

/// <summary>
/// What every game screen shares: the header, whose back button leaves through the game reset,
/// and the lifecycle guard that resets an interrupted game.
/// </summary>
public static class GameScreen
{
    public const float HeaderHeight = ScreenHeader.Height;

    public static OnAppPauseQuit Header(Game game, string japaneseTitle, string englishTitle, string backTo = "Main")
    {
        var lifecycle = game.CreateObject("AppLifecycle").AddComponent<OnAppPauseQuit>();
        ScreenHeader.Build(game, japaneseTitle, englishTitle, () => lifecycle.PushExitYes(backTo));
        return lifecycle;
    }
}
