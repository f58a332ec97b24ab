using GaborGym.Engine;

namespace GaborGym.Shell;

/// <summary>
/// The screen that says why the game stopped: its close button (focused, so Enter or Space
/// presses it) and Esc end the program.
/// </summary>
public sealed class StopScreen : Component
{
    public Button? closeButton;

    protected override void Start()
    {
        if (closeButton is not null) Game.Focus.Focus(closeButton);
    }

    protected override void Update()
    {
        if (Game.Input.WasKeyPressed(Key.Escape) || Game.Input.WasKeyPressed(Key.Back)) Close();
    }

    public void Close()
    {
        Log.Info("The stop notice was closed.");
        Game.RequestQuit();
    }
}
