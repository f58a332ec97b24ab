using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Shell;

/// <summary>
/// Keeps an interrupted Gabor or Scope game from ever being counted: on pause, on quit and when
/// the user confirms leaving, the running-game keys of both games go back to 0 and the training
/// timer is hidden; on resume the scene is loaded again, so the game starts afresh. When a scene
/// starts it shows the scene's timer if the timer setting is on (an older running timer then keeps
/// counting, and the scene's own gives way), and hides any timer if it is off, so that switching
/// the timer off in the settings stops the running one at the next scene.
/// </summary>
public sealed class OnAppPauseQuit : Component
{
    public GameObject? TimerSound;
    public int timerSoundFlag;

    protected override void Start()
    {
        timerSoundFlag = Prefs.Get(PrefKeys.TimerSoundFlag);
        if (timerSoundFlag == 0)
        {
            TimerSound?.SetActive(true);
            return;
        }
        TimerSound?.SetActive(false);
        Game.Find(Settings.TimerSound.ObjectName)?.SetActive(false);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) ResetGames();
        else Scenes.ReloadActive();
    }

    protected override void OnApplicationQuit() => ResetGames();

    /// <summary>The confirming button of a leave-game question: reset, then open the named scene.</summary>
    public void PushExitYes(string sceneName)
    {
        ResetGames();
        Scenes.Load(sceneName);
    }

    private void ResetGames()
    {
        Prefs.Set(PrefKeys.TargetIndex, 0);
        Prefs.Set(PrefKeys.ScopeTypeId, 0);
        Prefs.Set(PrefKeys.ScopeImageFlag, 0);
        Prefs.Set(PrefKeys.ScopeClearCount, 0);
        Prefs.Flush();
        Prefs.Set(PrefKeys.ImageFlag, 0);
        Prefs.Set(PrefKeys.ClearCount, 0);
        Prefs.Set(PrefKeys.MarkFlag, 0);
        Prefs.Set(PrefKeys.CheckId, 0);
        Prefs.Flush();
        timerSoundFlag = Prefs.Get(PrefKeys.TimerSoundFlag);
        if (timerSoundFlag == 0) Game.Find(Settings.TimerSound.ObjectName)?.SetActive(false);
    }
}
