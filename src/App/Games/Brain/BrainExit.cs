using GaborGym.Engine;

namespace GaborGym.Games.Brain;

/// <summary>
/// The Brain screen's way back to the menu: during a game it asks first (the game is then not
/// recorded), and the game stands still while the question is up; on the start and result
/// screens it leaves at once. With the settings panel open, back closes the panel.
/// </summary>
public sealed class BrainExit : Component
{
    public GameObject? question;
    public GameObject? settings;
    public string menuScene = "Main";

    public void PushBack()
    {
        if (settings is { ActiveSelf: true })
        {
            settings.SetActive(false);
            return;
        }
        if (GameManager.Instance is not { GameState: GameState.Playing } || question is null)
        {
            Leave();
            return;
        }
        question.SetActive(true);
        Time.TimeScale = 0;
    }

    public void Leave()
    {
        Time.TimeScale = 1;
        Scenes.Load(menuScene);
    }

    public void Stay()
    {
        question?.SetActive(false);
        Time.TimeScale = 1;
    }
}
