using GaborGym.Engine;

namespace GaborGym;

/// <summary>Esc (or the back key) presses the screen's back button.</summary>
public sealed class BackKey : Component
{
    public Button? backButton;

    protected override void Update()
    {
        if (backButton is null) return;
        if (Game.Input.WasKeyPressed(Key.Escape) || Game.Input.WasKeyPressed(Key.Back)) backButton.Click();
    }
}
