namespace GaborGym.Engine;

/// <summary>
/// One frame's input as the host hands it over: the events since the last frame in the order they
/// happened (presses, releases and moves of the pointer, the mouse or the first finger; keys), and
/// the first gamepad's state now.
/// </summary>
public sealed class InputFrame
{
    public List<InputEvent> Events { get; } = [];

    /// <summary>The first gamepad as it is now (a state, not events: it stays until the host reads it again).</summary>
    public GamepadState Gamepad { get; set; }

    /// <summary>When the host read the frame (seconds on its clock, as the events' times): the gamepad's state is from then.</summary>
    public double Time { get; set; }

    /// <summary>
    /// Adds an event; a move that follows a move replaces it, since only where the pointer went
    /// counts between two presses.
    /// </summary>
    public void Add(InputEvent e)
    {
        if (e.Kind == InputKind.PointerMove && Events.Count > 0 && Events[^1].Kind == InputKind.PointerMove) Events[^1] = e;
        else Events.Add(e);
    }

    public void Clear() => Events.Clear();
}
