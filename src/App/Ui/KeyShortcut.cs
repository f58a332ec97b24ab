using GaborGym.Engine;

namespace GaborGym.Ui;

/// <summary>Presses its object's button when one of its keys goes down, while the button is shown.</summary>
public sealed class KeyShortcut : Component
{
    public Key[] keys = [Key.Enter, Key.Space];

    protected override void Update()
    {
        foreach (var k in keys)
        {
            if (!Game.Input.WasKeyPressed(k)) continue;
            GetComponent<Button>()?.Click();
            return;
        }
    }
}
