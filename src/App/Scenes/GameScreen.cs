using GaborGym.Advertising;
using GaborGym.Engine;
using GaborGym.Menus.Navigation;
using GaborGym.Shell;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>
/// What every game screen shares: the header, whose back button asks before leaving (the board
/// in play is not counted), the lifecycle guard that resets an interrupted game, and the
/// interstitial, whose count the confirmed leave advances (a natural break in the training).
/// </summary>
public static class GameScreen
{
    public const float HeaderHeight = ScreenHeader.Height;
    public const string LeaveDialogName = "LeaveDialog";

    public static OnAppPauseQuit Header(Game game, string japaneseTitle, string englishTitle, string backTo = MainScene.Name)
    {
        OnAppPauseQuit? lifecycle = null;
        return lifecycle = Header(game, japaneseTitle, englishTitle,
            "ゲームをやめますか?\nこのボードは記録されません。", "Leave the game?\nThis board will not be counted.",
            () => lifecycle!.PushExitYes(backTo));
    }

    /// <summary>The header of a game whose leaving asks its own question and takes its own step.</summary>
    public static OnAppPauseQuit Header(Game game, string japaneseTitle, string englishTitle, string japaneseQuestion, string englishQuestion, Action leave)
    {
        var japanese = game.Device.IsJapanese;
        var lifecycle = SceneLifecycle.Build(game);
        var active = lifecycle.GameObject.AddComponent<ActiveScript>();
        var interstitial = lifecycle.GameObject.AddComponent<InterstitialScript>();
        GameObject? dialog = null;
        dialog = Dialog.Build(game, LeaveDialogName,
            japanese ? japaneseQuestion : englishQuestion,
            japanese ? "やめる" : "Leave", () =>
            {
                interstitial.PushRequestInterstitial();
                leave();
            },
            japanese ? "続ける" : "Keep playing", () => active.NonActiveObjectScript(dialog!));
        var key = ScreenHeader.Build(game, japaneseTitle, englishTitle, () => active.ActiveObjectScript(dialog), lifecycle);
        key.question = dialog;
        key.questionNo = dialog.FindChild(LeaveDialogName + "No")?.GetComponent<Button>();
        return lifecycle;
    }
}
