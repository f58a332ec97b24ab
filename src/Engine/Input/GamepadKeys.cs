using System.Numerics;

namespace GaborGym.Engine;

/// <summary>
/// Turns the gamepad's state, frame by frame, into the keys the game already answers: the d-pad
/// or the left stick move the focus as the arrow keys do (repeating while held), A presses as
/// Enter does, B is the back key, Start asks the game's question as Esc does. A press is a button
/// going down; buttons already held when a pad is plugged in wait for their next press.
/// </summary>
public sealed class GamepadKeys
{
    /// <summary>The stick counts as pushed beyond this, and as let go again below the lower mark.</summary>
    public const float StickPush = 0.5f;

    public const float StickRelease = 0.3f;

    /// <summary>A direction held this long starts repeating, once per <see cref="RepeatEvery"/>.</summary>
    public const float RepeatAfter = 0.4f;

    public const float RepeatEvery = 0.12f;

    private const GamepadButtons Directions = GamepadButtons.Up | GamepadButtons.Down | GamepadButtons.Left | GamepadButtons.Right;

    private static readonly (GamepadButtons Button, Key Key)[] Map =
    [
        (GamepadButtons.Up, Key.Up),
        (GamepadButtons.Down, Key.Down),
        (GamepadButtons.Left, Key.Left),
        (GamepadButtons.Right, Key.Right),
        (GamepadButtons.A, Key.Enter),
        (GamepadButtons.B, Key.Back),
        (GamepadButtons.Start, Key.Escape),
    ];

    private GamepadButtons held;
    private GamepadButtons stick;
    private bool connected;
    private float heldFor;
    private float sinceRepeat;

    /// <summary>Whether a pad is plugged in, as last seen.</summary>
    public bool Connected => connected;

    /// <summary>Whether a direction is held, so that its repeats are due without other input.</summary>
    public bool Repeating => (held & Directions) != 0;

    /// <summary>Adds this frame's presses to <paramref name="keys"/>; returns true when the pad was plugged in or out.</summary>
    public bool Translate(GamepadState state, float realDelta, List<Key> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var plugged = state.Connected != connected;
        if (!state.Connected)
        {
            connected = false;
            held = stick = GamepadButtons.None;
            return plugged;
        }
        stick = StickDirections(state.LeftStick, stick);
        var now = state.Held | stick;
        if (plugged)
        {
            connected = true;
            held = now;
            heldFor = sinceRepeat = 0;
            return true;
        }
        var pressed = now & ~held;
        var direction = now & Directions;
        if ((pressed & Directions) != 0 || direction == GamepadButtons.None) heldFor = sinceRepeat = 0;
        else
        {
            heldFor += realDelta;
            if (heldFor >= RepeatAfter && (sinceRepeat += realDelta) >= RepeatEvery)
            {
                sinceRepeat = 0;
                pressed |= direction;
            }
        }
        held = now;
        foreach (var (button, key) in Map)
            if ((pressed & button) != 0) keys.Add(key);
        return false;
    }

    /// <summary>The directions the stick points, each axis with its own push and release marks.</summary>
    private static GamepadButtons StickDirections(Vector2 s, GamepadButtons was)
    {
        var d = GamepadButtons.None;
        d |= Axis(-s.Y, GamepadButtons.Up, was) | Axis(s.Y, GamepadButtons.Down, was);
        d |= Axis(-s.X, GamepadButtons.Left, was) | Axis(s.X, GamepadButtons.Right, was);
        return d;
    }

    private static GamepadButtons Axis(float amount, GamepadButtons direction, GamepadButtons was) =>
        amount > ((was & direction) != 0 ? StickRelease : StickPush) ? direction : GamepadButtons.None;
}
