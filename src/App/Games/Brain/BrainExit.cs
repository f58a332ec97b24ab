using GaborGym.Engine;

namespace GaborGym.Games.Brain;

/// <summary>
/// The Brain screen's back button: while a game is being played it asks first (the game is then
/// not recorded), and the game stands still while the question is up; on the start and result
/// screens, and from the wrong tap that ends a game, it leaves at once. With the settings panel
/// open, back closes the panel. Leaving is the game screens' common leave, given by the scene.
/// </summary>
public sealed class BrainExit : Component
{
    public GameObject? question;
    public GameObject? settings;
    public GameManager? gameManager;
    /// <summary>The screens' common leave: the interstitial's count, the reset, the menu.</summary>
    public Action? leave;

    public void PushBack()
    {
        if (settings is { ActiveSelf: true })
        {
            settings.SetActive(false);
            return;
        }
        if (gameManager is not { IsPlaying: true } || question is null)
        {
            Leave();
            return;
        }
        question.SetActive(true);
        Time.TimeScale = 0;
    }

    public void Leave() => leave?.Invoke();

    /// <summary>Game time runs again, for the next screen; the leave's own step.</summary>
    public void Unfreeze() => Time.TimeScale = 1;

    public void Stay()
    {
        question?.SetActive(false);
        Time.TimeScale = 1;
    }
}
