using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Reads the first gamepad through the window library, which maps known pads to a standard
/// layout and follows them being plugged in and out.
/// </summary>
internal static class RaylibGamepad
{
    private const int Pad = 0;

    private static readonly (GamepadButton From, GamepadButtons To)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, GamepadButtons.Up),
        (GamepadButton.LeftFaceDown, GamepadButtons.Down),
        (GamepadButton.LeftFaceLeft, GamepadButtons.Left),
        (GamepadButton.LeftFaceRight, GamepadButtons.Right),
        (GamepadButton.RightFaceDown, GamepadButtons.A),
        (GamepadButton.RightFaceRight, GamepadButtons.B),
        (GamepadButton.MiddleRight, GamepadButtons.Start),
    ];

    public static GamepadState Sample()
    {
        if (!Rl.IsGamepadAvailable(Pad)) return GamepadState.None;
        var held = GamepadButtons.None;
        foreach (var (from, to) in Buttons)
            if (Rl.IsGamepadButtonDown(Pad, from)) held |= to;
        var stick = new System.Numerics.Vector2(Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        return GamepadState.Plugged(held, stick);
    }
}
