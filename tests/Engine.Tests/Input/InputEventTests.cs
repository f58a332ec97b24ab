using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Input;

/// <summary>The frame's input events handled in the order they came, each where it was made.</summary>
public sealed class InputEventTests
{
    // Two buttons side by side, and a place with nothing on it.
    private static readonly Dictionary<char, Vector2> Places = new()
    {
        ['A'] = new(300, 1000),
        ['B'] = new(800, 1000),
        ['N'] = new(540, 300),
    };

    private static HeadlessHost Screen(List<string> pressed) => TestWorld.Start(game =>
    {
        foreach (var name in "AB")
        {
            var o = game.CreateObject(name.ToString());
            o.Transform.Place(Vector2.Zero, Places[name], new Vector2(200, 100));
            o.Transform.Pivot = new Vector2(0.5f, 0.5f);
            o.AddComponent<Image>();
            o.AddComponent<Button>().AddListener(() => pressed.Add(name.ToString()));
        }
    });

    /// <summary>One frame of events, as words: "dA" down at A, "uA" up, "mA" a move to it, "tab" the Tab key.</summary>
    private static InputEvent[] Events(HeadlessHost host, string words) =>
    [
        .. words.Split(' ').Select((w, i) =>
        {
            if (w == "tab") return InputEvent.Pressed(Key.Tab, shift: false, default, i);
            var at = host.Game.Viewport.CanvasToScreen(Places[w[1]]);
            return w[0] switch { 'd' => InputEvent.Down(at, i), 'u' => InputEvent.Up(at, i), _ => InputEvent.Move(at, i) };
        }),
    ];

    [Theory]
    // Pressed and let go on a button, the pointer already on its way elsewhere: the button is pressed.
    [InlineData("dA uA mB", "A")]
    [InlineData("dA uA dB uB", "A B")]
    // Let go elsewhere, or pressed elsewhere: no press.
    [InlineData("dA mB uB", "")]
    [InlineData("dN mA uA", "")]
    public void Presses_land_where_they_were_made_in_the_order_they_came(string words, string expected)
    {
        var pressed = new List<string>();
        using var host = Screen(pressed);

        host.Send(Events(host, words));

        Assert.Equal(expected, string.Join(" ", pressed));
    }

    [Theory]
    // A press after the key that showed the ring hides it; a key after a press shows it.
    [InlineData("tab dN uN", false)]
    [InlineData("dN uN tab", true)]
    public void Keys_and_presses_act_in_the_order_they_came(string words, bool ringShown)
    {
        using var host = Screen([]);

        host.Send(Events(host, words));

        Assert.Equal(ringShown, host.Game.Focus.RingShown);
    }

    [Fact]
    public void The_frame_knows_where_its_press_was_made_and_where_the_pointer_went_after()
    {
        using var host = Screen([]);
        var input = host.Game.Input;

        host.Send(Events(host, "dA uA mB"));

        Assert.True(input.PointerPressedThisFrame);
        Assert.Equal(host.Game.Viewport.CanvasToScreen(Places['A']), input.PressPosition);
        Assert.Equal(host.Game.Viewport.CanvasToScreen(Places['B']), input.PointerPosition);
    }
}
