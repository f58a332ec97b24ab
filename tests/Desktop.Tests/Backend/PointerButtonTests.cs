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
    private static string Play(params string[] frames)
    {
        var button = new PointerButton();
        var output = new List<string>();
        for (var f = 0; f < frames.Length; f++)
        {
            var pointer = new List<PointerEvent>();
            button.FromEvents([.. frames[f].Select(c => c == 'p')], new Vector2(10 * f, 0), pointer);
            output.Add(string.Join(" ", pointer.Select(e => $"{(e.Action == PointerAction.Down ? "D" : "U")}{e.Position.X:0}")));
        }
        return string.Join(" | ", output);
    }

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
    public void The_state_read_once_a_frame_gives_one_press_for_a_held_button_and_hands_over_to_events()
    {
        var button = new PointerButton();
        var pointer = new List<PointerEvent>();
        button.FromState(true, new Vector2(5, 5), pointer);
        button.FromState(true, new Vector2(6, 6), pointer);
        Assert.Equal([new PointerEvent(PointerAction.Down, new Vector2(5, 5))], pointer);

        // The release of that press, read as an event: up where it was held, and no second press.
        pointer.Clear();
        button.FromEvents([false], new Vector2(50, 50), pointer);
        Assert.Equal([new PointerEvent(PointerAction.Up, new Vector2(6, 6))], pointer);
    }
}
