using GaborGym.Engine;

namespace GaborGym.Ui;

/// <summary>
/// Presses its object's button when one of its keys goes down, while the button is shown and a
/// press could reach it (a panel or dialog over it takes the keys from it).
/// </summary>
public sealed class KeyShortcut : Component
{
    public Key[] keys = [Key.Enter, Key.Space];

    protected override void Update()
    {
        foreach (var k in keys)
        {
            if (!Game.Input.WasKeyPressed(k)) continue;
            if (GetComponent<Button>() is { } button && Game.HitTest(Transform.WorldCenter) == button) button.Click();
            return;
        }
    }
}
