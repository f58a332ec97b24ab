using GaborGym.Engine;

namespace GaborGym.Shell;

/// <summary>Esc (or the back key) presses the screen's back button, or answers no to its open question.</summary>
public sealed class BackKey : Component
{
    public Button? backButton;
    public GameObject? question;
    public Button? questionNo;

    protected override void Update()
    {
        if (!Game.Input.WasKeyPressed(Key.Escape) && !Game.Input.WasKeyPressed(Key.Back)) return;
        if (question is { ActiveSelf: true } && questionNo is not null) questionNo.Click();
        else backButton?.Click();
    }
}
