using System.Numerics;

namespace GaborGym.Engine;

/// <summary>What one input event is: the pointer going down, going up or moving, or a key pressed.</summary>
public enum InputKind { PointerDown, PointerUp, PointerMove, Key }

/// <summary>
/// The keys the engine hands on: back, confirm, the keys that move the keyboard focus, and a few
/// that games answer with; A and D are the letter keys (left and right for a player's left
/// hand), One and Two the digits (on the number row or the keypad).
/// </summary>
public enum Key { Escape, Back, Enter, Space, Tab, Up, Down, Left, Right, A, D, One, Two }

/// <summary>
/// One input event as the host read it: where the pointer was when it happened (window pixels),
/// when it happened (seconds on the host's clock), and for a key which one, and whether Shift
/// was held with it.
/// </summary>
public readonly record struct InputEvent(InputKind Kind, Vector2 Position, double Time, Key Key = default, bool Shift = false)
{
    public static InputEvent Down(Vector2 position, double time) => new(InputKind.PointerDown, position, time);

    public static InputEvent Up(Vector2 position, double time) => new(InputKind.PointerUp, position, time);

    public static InputEvent Move(Vector2 position, double time) => new(InputKind.PointerMove, position, time);

    public static InputEvent Pressed(Key key, bool shift, Vector2 position, double time) => new(InputKind.Key, position, time, key, shift);

    public bool IsPointer => Kind != InputKind.Key;
}
