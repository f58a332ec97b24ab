using GaborGym.Engine;

namespace GaborGym.Ui;

/// <summary>
/// Esc (or the back key) answers a shown question as a press on <see cref="answer"/> would, and
/// the screen under the question does not see the key.
/// </summary>
public sealed class EscapeAnswer : Component
{
    public Button? answer;

    protected override void Update()
    {
        if (answer is null || (!Game.Input.WasKeyPressed(Key.Escape) && !Game.Input.WasKeyPressed(Key.Back))) return;
        Game.Input.Consume(Key.Escape);
        Game.Input.Consume(Key.Back);
        answer.Click();
    }
}
