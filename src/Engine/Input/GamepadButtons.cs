namespace GaborGym.Engine;

/// <summary>The gamepad buttons the engine knows, by their place on a standard pad (A is the lower face button, B the right one).</summary>
[Flags]
public enum GamepadButtons
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    A = 16,
    B = 32,
    Start = 64,
}
