using System.Numerics;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// The left button as the frame's pointer presses, from the button's state once a frame or from
/// its presses and releases as events. A release lands where the pointer was last seen held: the
/// window's events of one frame come together, and a pointer already on its way to the next press
/// (or a lifted touch, which leaves only the mouse's position) must not carry the release away
/// from its press. Events give every press, however short: a press and its release in one frame
/// are a press and a release at the pointer's place. A host that turns from the state to events
/// gets in its first events the presses and releases that the state already gave: as many of
/// each as it gave are left out, so none counts twice and none is lost.
/// </summary>
internal sealed class PointerButton
{
    private bool down;
    private Vector2 heldAt;
    private int stateDowns;
    private int stateUps;

    /// <summary>The button's state now: a change since the last frame is a press or a release.</summary>
    public void FromState(bool isDown, Vector2 position, List<PointerEvent> pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (isDown && !down)
        {
            pointer.Add(new PointerEvent(PointerAction.Down, position));
            stateDowns++;
        }
        if (!isDown && down)
        {
            pointer.Add(new PointerEvent(PointerAction.Up, heldAt));
            stateUps++;
        }
        if (isDown) heldAt = position;
        down = isDown;
    }

    /// <summary>
    /// The presses and releases since the last frame (the first time: since the events began), in
    /// their order, each press at its own place; <paramref name="position"/> is the pointer's
    /// place now, where a button still held is held. A press while held (a second device) and a
    /// release while up (a press not counted) change nothing.
    /// </summary>
    public void FromEvents(IReadOnlyList<ButtonEvent> events, Vector2 position, List<PointerEvent> pointer)
    {
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(pointer);
        foreach (var (press, at) in events)
        {
            // Given already by the state.
            if (press ? stateDowns > 0 : stateUps > 0)
            {
                if (press) stateDowns--;
                else stateUps--;
                continue;
            }
            if (press == down) continue;
            if (press) heldAt = at;
            pointer.Add(new PointerEvent(press ? PointerAction.Down : PointerAction.Up, heldAt));
            down = press;
        }
        if (down) heldAt = position;
        stateDowns = stateUps = 0;
    }

    /// <summary>Whether the button is held, as far as the presses given so far say.</summary>
    public bool IsDown => down;
}
