using GaborGym.Engine;
using GaborGym.Settings;
using GaborGym.Shell;

namespace GaborGym.Chrome;

/// <summary>
/// What every screen holds for the app's lifecycle: the guard that resets interrupted games on
/// pause, quit and a confirmed leave, and the screen's training timer, hidden until the guard
/// shows it at scene start (or, on a screen that goes on after a pause, at the resume).
/// </summary>
public static class SceneLifecycle
{
    public const string ObjectName = "AppLifecycle";

    public static OnAppPauseQuit Build(Game game)
    {
        var lifecycle = game.CreateObject(ObjectName).AddComponent<OnAppPauseQuit>();
        lifecycle.TimerSound = TrainingTimer(game);
        lifecycle.makeTimer = () => TrainingTimer(game);
        return lifecycle;
    }

    private static GameObject TrainingTimer(Game game)
    {
        var o = game.CreateObject(TimerSound.ObjectName);
        o.SetActive(false);
        o.AddComponent<AudioSource>();
        var timer = o.AddComponent<TimerSound>();
        timer.pinpon = AppSounds.TimerPinpon;
        timer.pipopiop = AppSounds.TimerPipopiop;
        return o;
    }
}
