using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// The window's input as the window library keeps it, read once a frame, where the window's own
/// events cannot be had (<see cref="XInputEvents"/>): the left mouse button and the first touch
/// point act as one pointer (a press, a release, a move where the pointer moved), and the keys the
/// game knows come from the library's queue of presses, so a key shorter than a frame still
/// counts; the focus keys also repeat while held. A click shorter than a frame is lost
/// (<see cref="PointerButton"/>). Positions are in the window's render pixels, the space the
/// viewport is measured in.
/// </summary>
internal sealed class RaylibStateInput : IWindowInput
{
    private static readonly (KeyboardKey From, Key To)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Back, Key.Back),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.One, Key.One),
        (KeyboardKey.Kp1, Key.One),
        (KeyboardKey.Two, Key.Two),
        (KeyboardKey.Kp2, Key.Two),
    ];

    private static readonly KeyboardKey[] Repeating = [KeyboardKey.Tab, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right];

    private readonly PointerButton button = new();
    private Vector2? last;

    public int? WakeFile => null;

    public bool Read(InputFrame frame, double now)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var mouseDown = Rl.IsMouseButtonDown(MouseButton.Left);
        var touching = Rl.GetTouchPointCount() > 0;
        var position = (touching && !mouseDown ? Rl.GetTouchPosition(0) : Rl.GetMousePosition()) * RenderScale();
        if (last is { } was && was != position) frame.Add(InputEvent.Move(position, now));
        last = position;
        button.FromState(mouseDown || touching, position, now, frame);

        var shift = Rl.IsKeyDown(KeyboardKey.LeftShift) || Rl.IsKeyDown(KeyboardKey.RightShift);
        // The queue holds Alt's own press when it came in the same frame as the key it modifies.
        var alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        var fullScreen = false;
        for (var pressed = Rl.GetKeyPressed(); pressed != 0; pressed = Rl.GetKeyPressed())
        {
            var k = (KeyboardKey)pressed;
            alt |= k is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            // The window's own keys (F11, Alt+Enter) are not the game's: no Enter reaches it.
            if (WindowMode.IsToggle(k, alt)) fullScreen = true;
            else if (Map(k) is { } key) frame.Add(InputEvent.Pressed(key, shift, position, now));
        }
        foreach (var k in Repeating)
            if (Rl.IsKeyPressedRepeat(k) && Map(k) is { } key) frame.Add(InputEvent.Pressed(key, shift, position, now));
        return fullScreen;
    }

    public void Dispose()
    {
    }

    private static Key? Map(KeyboardKey k)
    {
        foreach (var (from, to) in Keys)
            if (from == k) return to;
        return null;
    }

    /// <summary>Render pixels per screen unit: more than one where the desktop scales windows up.</summary>
    private static Vector2 RenderScale()
    {
        var sw = Rl.GetScreenWidth();
        var sh = Rl.GetScreenHeight();
        if (sw <= 0 || sh <= 0) return Vector2.One;
        return new Vector2((float)Rl.GetRenderWidth() / sw, (float)Rl.GetRenderHeight() / sh);
    }
}
