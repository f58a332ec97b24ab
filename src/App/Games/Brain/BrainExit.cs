using GaborGym.Engine;

namespace GaborGym.Games.Brain;

/// <summary>
/// The Brain screen's way back to the menu: during a game it asks first (the game is then not
/// recorded); on the start and result screens it leaves at once.
/// </summary>
public sealed class BrainExit : Component
{
    public GameObject? question;
    public string menuScene = "Main";

    public void PushBack()
    {
        if (GameManager.Instance is { GameState: GameState.Playing } && question is not null) question.SetActive(true);
        else Leave();
    }

    public void Leave() => Scenes.Load(menuScene);

    public void Stay() => question?.SetActive(false);
}
