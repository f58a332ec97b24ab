using System.Numerics;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// The pointer's button as events, from its state read once a frame: a change since the last
/// frame is a press or a release. A release lands where the pointer was last seen held: the
/// window's events of one frame come together, and a pointer already on its way to the next press
/// (or a lifted touch, which leaves only the mouse's position) must not carry the release away
/// from its press. A press and its release within one frame leave the state as it was, and are lost.
/// </summary>
internal sealed class PointerButton
{
    private bool down;
    private Vector2 heldAt;

    /// <summary>Adds a press or a release to the frame where the state changed.</summary>
    public void FromState(bool isDown, Vector2 position, double time, InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (isDown && !down) frame.Add(InputEvent.Down(position, time));
        if (!isDown && down) frame.Add(InputEvent.Up(heldAt, time));
        if (isDown) heldAt = position;
        down = isDown;
    }
}
