using System.Numerics;
using GaborGym.Engine;
using GaborGym.Engine.Raylib;

namespace GaborGym.Desktop.Tests.Backend;

public sealed class PointerButtonTests
{
    /// <summary>
    /// Plays frames of button events ("p" a press, "r" a release, in order) with the pointer at
    /// 10 x the frame's number, and writes each frame's pointer presses ("D10" down at 10, "U10" up at 10).
    /// </summary>
    private static string Play(params string[] frames) => HandOver("", frames);

    [Theory]
    // A press and its release in one frame are a press and a release at the pointer's place.
    [InlineData(new[] { "", "pr", "" }, " | D10 U10 | ")]
    // Two whole clicks in one frame are two.
    [InlineData(new[] { "prpr" }, "D0 U0 D0 U0")]
    // A slow click counts once; its release lands where the pointer was last seen held.
    [InlineData(new[] { "p", "", "", "r" }, "D0 |  |  | U20")]
    // A second device's press while held, and a release whose press was left out, change nothing.
    [InlineData(new[] { "p", "p", "r", "r" }, "D0 |  | U10 | ")]
    [InlineData(new[] { "r", "pr" }, " | D10 U10")]
    public void Every_press_counts_once_however_short(string[] frames, string expected) => Assert.Equal(expected, Play(frames));

    [Fact]
    public void A_press_is_placed_where_it_was_made_though_the_frame_has_the_pointer_elsewhere()
    {
        // The window library has not heard of the pointer's move yet: it still says 0, 0.
        var button = new PointerButton();
        var pointer = new List<PointerEvent>();
        button.FromEvents([new ButtonEvent(true, new Vector2(500, 30)), new ButtonEvent(false, default)], Vector2.Zero, pointer);

        Assert.Equal([new PointerEvent(PointerAction.Down, new Vector2(500, 30)), new PointerEvent(PointerAction.Up, new Vector2(500, 30))], pointer);
    }

    /// <summary>Frames of the button's state ("d" down, "u" up), then frames of events, as a host turning to events plays them.</summary>
    private static string HandOver(string states, params string[] frames)
    {
        var button = new PointerButton();
        var output = new List<string>();
        var f = 0;
        void Note(List<PointerEvent> pointer) =>
            output.Add(string.Join(" ", pointer.Select(e => $"{(e.Action == PointerAction.Down ? "D" : "U")}{e.Position.X:0}")));
        foreach (var state in states)
        {
            var pointer = new List<PointerEvent>();
            button.FromState(state == 'd', new Vector2(10 * f++, 0), pointer);
            Note(pointer);
        }
        foreach (var events in frames)
        {
            var pointer = new List<PointerEvent>();
            var at = new Vector2(10 * f++, 0);
            button.FromEvents([.. events.Select(c => new ButtonEvent(c == 'p', at))], at, pointer);
            Note(pointer);
        }
        return string.Join(" | ", output);
    }

    [Theory]
    // The first events hold the presses since they began, some of which the state gave already.
    // Held when the state ends: its press is not given again, its release is.
    [InlineData("ud", new[] { "p", "r" }, " | D10 |  | U20")]
    [InlineData("ud", new[] { "pr" }, " | D10 | U10")]
    // A click the state gave whole, and a short one it missed: only the missed one.
    [InlineData("udu", new[] { "prpr", "" }, " | D10 | U10 | D30 U30 | ")]
    // Nothing read from the state yet (a first frame that took long): the whole click.
    [InlineData("", new[] { "pr" }, "D0 U0")]
    // Once handed over, every press counts again.
    [InlineData("ud", new[] { "pr", "pr" }, " | D10 | U10 | D30 U30")]
    public void Turning_from_the_state_to_events_counts_every_press_once(string states, string[] frames, string expected) =>
        Assert.Equal(expected, HandOver(states, frames));
}
