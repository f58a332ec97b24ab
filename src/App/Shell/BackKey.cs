using GaborGym.Engine;

namespace GaborGym.Shell;

/// <summary>
/// Esc (or the back key) presses the screen's back button, or answers no to its open question.
/// While a panel hides the back button, Esc takes the button's step itself.
/// </summary>
public sealed class BackKey : Component
{
    public Button? backButton;

    /// <summary>The back button's step, for Esc while the button is hidden.</summary>
    public Action? back;
    public GameObject? question;
    public Button? questionNo;

    protected override void Update()
    {
        if (!Game.Input.WasKeyPressed(Key.Escape) && !Game.Input.WasKeyPressed(Key.Back)) return;
        if (question is { ActiveSelf: true } && questionNo is not null) questionNo.Click();
        else if (backButton is { GameObject.ActiveInHierarchy: false }) back?.Invoke();
        else backButton?.Click();
    }
}
