using System.Numerics;

namespace GaborGym.Engine;

/// <summary>
/// What the host read from the first gamepad this frame: whether one is plugged in, the buttons
/// held (the d-pad among them), and the left stick (each axis -1..1, y growing downwards).
/// </summary>
public readonly record struct GamepadState(bool Connected, GamepadButtons Held, Vector2 LeftStick)
{
    public static GamepadState None => default;

    public static GamepadState Plugged(GamepadButtons held = GamepadButtons.None, Vector2 leftStick = default) => new(true, held, leftStick);
}
