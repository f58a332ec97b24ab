using System.Globalization;
using System.Numerics;
using GaborGym.Engine;
using GaborGym.Engine.Raylib;

namespace GaborGym.Desktop.Tests.Backend;

/// <summary>The window's input read as the game's ordered events: from the display's device events, and from the window library's state once a frame.</summary>
public sealed class WindowInputTests
{
    /// <summary>
    /// Reads device events, a read a word of tokens: "p30" the left button pressed with the pointer
    /// at x 30, "r30" released, "m30" moved, "3p30" another button; "~" before one marks it as made
    /// up by the server from a touch; "t1:30", "u1:30", "e1:30" finger 1 down, moved, up. Writes
    /// each read's events ("D30" down at 30, "U30" up, "M30" move), reads apart by " | ".
    /// </summary>
    private static string Read(params string[] reads)
    {
        var translation = new XiTranslation();
        var output = new List<string>();
        foreach (var read in reads)
        {
            var frame = new InputFrame();
            foreach (var token in read.Split(' ', StringSplitOptions.RemoveEmptyEntries)) translation.Add(Device(token), frame);
            output.Add(string.Join(" ", frame.Events.Select(Written)));
        }
        return string.Join(" | ", output);
    }

    private static XiEvent Device(string token)
    {
        var emulated = token.StartsWith('~');
        var t = emulated ? token[1..] : token;
        var button = 1;
        if (char.IsAsciiDigit(t[0]) && t[1] is 'p' or 'r')
        {
            button = t[0] - '0';
            t = t[1..];
        }
        var (detail, x) = t.Contains(':', StringComparison.Ordinal)
            ? (int.Parse(t[1..t.IndexOf(':', StringComparison.Ordinal)], CultureInfo.InvariantCulture), t[(t.IndexOf(':', StringComparison.Ordinal) + 1)..])
            : (button, t[1..]);
        var type = t[0] switch
        {
            'p' => XiEventType.ButtonPress,
            'r' => XiEventType.ButtonRelease,
            'm' => XiEventType.Motion,
            't' => XiEventType.TouchBegin,
            'u' => XiEventType.TouchUpdate,
            'e' => XiEventType.TouchEnd,
            _ => throw new ArgumentException(token),
        };
        return new XiEvent(type, detail, new Vector2(int.Parse(x, CultureInfo.InvariantCulture), 0), 0, Emulated: emulated);
    }

    private static string Written(InputEvent e) => e.Kind switch
    {
        InputKind.PointerDown => "D",
        InputKind.PointerUp => "U",
        InputKind.PointerMove => "M",
        _ => e.Key.ToString(),
    } + (e.IsPointer ? e.Position.X.ToString(CultureInfo.InvariantCulture) : "");

    [Theory]
    // A press and its release read together are a press and a release, each where it was made.
    [InlineData(new[] { "", "p10 r10", "" }, " | D10 U10 | ")]
    // Two whole clicks in one read are two.
    [InlineData(new[] { "p10 r10 p20 r20" }, "D10 U10 D20 U20")]
    // A slow click counts once, its release where it was let go.
    [InlineData(new[] { "p10", "m20", "r30" }, "D10 | M20 | U30")]
    // The pointer on its way to the next press when the frame reads the release: each stays where it was made.
    [InlineData(new[] { "p10 r10 m50 m90" }, "D10 U10 M90")]
    // A second device's press while held, and a release whose press was not counted, change nothing.
    [InlineData(new[] { "p10", "p20", "r30", "r40" }, "D10 |  | U30 | ")]
    // The other buttons are not the pointer.
    [InlineData(new[] { "3p10 3r10 p20 3p30 r20 3r30" }, "D20 U20")]
    public void Every_click_counts_once_where_it_was_made_however_short(string[] reads, string expected) =>
        Assert.Equal(expected, Read(reads));

    [Theory]
    // A tap: the finger's touch is the press, and the pointer events the server makes up from it
    // are left out, whether they come with it or after it (the server holds them back while it
    // asks who owns the touch).
    [InlineData(new[] { "t1:30 ~p30 e1:30 ~r30" }, "D30 U30")]
    [InlineData(new[] { "t1:30 e1:30", "~m30 ~p30 ~r30" }, "D30 U30 | ")]
    [InlineData(new[] { "t1:30", "~p30", "u1:40 ~m40", "e1:40", "~r40" }, "D30 |  | M40 | U40 | ")]
    // The first finger is the pointer; the others, until it lifts, are not.
    [InlineData(new[] { "t1:30 t2:60 u2:70 e2:70 u1:40 e1:40 t2:80 e2:80" }, "D30 M40 U40 D80 U80")]
    // While the finger holds the pointer, the mouse's presses and moves change nothing, and the other way round.
    [InlineData(new[] { "t1:30 p50 m60 r50 e1:30 p70 t2:90 e2:90 r70" }, "D30 U30 D70 U70")]
    public void A_tap_on_a_touch_screen_is_one_press(string[] reads, string expected) =>
        Assert.Equal(expected, Read(reads));

    [Theory]
    // Key symbol, repeat, Shift, Alt; the key handed on ("" none) and whether full screen was asked.
    [InlineData(0xff09u, false, true, false, "Tab+", false)]
    [InlineData(0xfe20u, false, true, false, "Tab+", false)]
    [InlineData(0xff09u, true, false, false, "Tab", false)]
    [InlineData(0xff54u, true, false, false, "Down", false)]
    [InlineData(0xff0du, false, false, false, "Enter", false)]
    [InlineData(0xff8du, false, false, false, "Enter", false)]
    // Held keys that act repeat only as the focus's moves: Enter and Esc act once.
    [InlineData(0xff0du, true, false, false, "", false)]
    [InlineData(0xff1bu, true, false, false, "", false)]
    [InlineData(0x0061u, false, false, false, "A", false)]
    [InlineData(0x0044u, false, true, false, "D+", false)]
    [InlineData(0x0062u, false, false, false, "", false)]
    [InlineData(0x0031u, false, false, false, "One", false)]
    [InlineData(0xff9cu, false, false, false, "One", false)]
    [InlineData(0x0032u, false, false, false, "Two", false)]
    [InlineData(0xff99u, false, false, false, "Two", false)]
    [InlineData(0x0032u, true, false, false, "", false)]
    // The window's own keys: F11, Alt+Enter.
    [InlineData(0xffc8u, false, false, false, "", true)]
    [InlineData(0xff0du, false, false, true, "", true)]
    [InlineData(0xffc8u, true, false, false, "", false)]
    public void Keys_are_handed_on_with_their_shift_and_the_window_keeps_its_own(uint keysym, bool repeat, bool shift, bool alt, string expected, bool fullScreen)
    {
        var translation = new XiTranslation();
        var frame = new InputFrame();

        translation.Add(new XiEvent(XiEventType.KeyPress, 23, new Vector2(5, 6), 1.25, Repeat: repeat, Keysym: keysym, Shift: shift, Alt: alt), frame);

        Assert.Equal(expected, string.Concat(frame.Events.Select(e => e.Key + (e.Shift ? "+" : ""))));
        Assert.All(frame.Events, e => Assert.Equal((new Vector2(5, 6), 1.25), (e.Position, e.Time)));
        Assert.Equal(fullScreen, translation.TakeFullScreenAsked());
        Assert.False(translation.TakeFullScreenAsked());
    }

    [Fact]
    public void Events_keep_the_time_they_were_made_at()
    {
        var translation = new XiTranslation();
        var frame = new InputFrame();
        translation.Add(new XiEvent(XiEventType.ButtonPress, 1, new Vector2(10, 20), 3.5), frame);
        translation.Add(new XiEvent(XiEventType.ButtonRelease, 1, new Vector2(11, 21), 3.625), frame);

        Assert.Equal([InputEvent.Down(new Vector2(10, 20), 3.5), InputEvent.Up(new Vector2(11, 21), 3.625)], frame.Events);
    }

    [Fact]
    public void The_state_read_once_a_frame_gives_a_slow_click_once_with_its_release_where_it_was_held()
    {
        var button = new PointerButton();
        var output = new List<string>();
        bool[] states = [false, true, true, true, false, false];
        for (var f = 0; f < states.Length; f++)
        {
            var frame = new InputFrame();
            button.FromState(states[f], new Vector2(10 * f, 0), f, frame);
            output.Add(string.Join(" ", frame.Events.Select(Written)));
        }

        Assert.Equal(" | D10 |  |  | U30 | ", string.Join(" | ", output));
    }
}
