using GaborGym.Advertising;
using GaborGym.Engine;
using GaborGym.Menus.Navigation;
using GaborGym.Shell;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Chrome;

/// <summary>
/// What every game screen shares: the header, whose back button asks before leaving (the board
/// in play is not counted), the lifecycle guard that resets an interrupted game, and the
/// interstitial, whose count the confirmed leave advances (a natural break in the training).
/// Every game leaves through <see cref="GameHeader.Leave"/>: the interstitial's count, the game's
/// own last step, then the guard's reset (which ends the training count) and the menu.
/// </summary>
public static class GameScreen
{
    public const float HeaderHeight = ScreenHeader.Height;
    public const string LeaveDialogName = "LeaveDialog";

    /// <summary>The leave question of a board game: the board in play is not counted.</summary>
    public static readonly LeaveRule BoardLeave = new(PlayTexts.Japanese.BoardLeaveQuestion, PlayTexts.English.BoardLeaveQuestion);

    public static GameHeader Header(Game game, string japaneseTitle, string englishTitle) =>
        Header(game, japaneseTitle, englishTitle, BoardLeave);

    public static GameHeader Header(Game game, string japaneseTitle, string englishTitle, LeaveRule rule)
    {
        var japanese = game.Device.IsJapanese;
        var lifecycle = SceneLifecycle.Build(game);
        var active = lifecycle.GameObject.AddComponent<ActiveScript>();
        var interstitial = lifecycle.GameObject.AddComponent<InterstitialScript>();
        void Leave()
        {
            interstitial.PushRequestInterstitial();
            rule.BeforeLeave?.Invoke();
            lifecycle.PushExitYes(rule.BackTo);
        }
        GameObject? dialog = null;
        dialog = Dialog.Build(game, LeaveDialogName,
            japanese ? rule.QuestionJapanese : rule.QuestionEnglish,
            PlayTexts.For(japanese).Leave, Leave,
            PlayTexts.For(japanese).KeepPlaying, rule.OnStay ?? (() => active.NonActiveObjectScript(dialog!)));
        var key = ScreenHeader.Build(game, japaneseTitle, englishTitle, rule.OnBack ?? (() => active.ActiveObjectScript(dialog)), lifecycle);
        key.question = dialog;
        key.questionNo = dialog.FindChild(LeaveDialogName + "No")?.GetComponent<Button>();
        return new GameHeader(lifecycle, dialog, Leave);
    }
}
