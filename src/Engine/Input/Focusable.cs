namespace GaborGym.Engine;

/// <summary>
/// An object's place in the keyboard focus. Every shown, pressable button and drop-down is a
/// focus stop without it. Add it to leave a control out (<see cref="Skip"/>), to make another
/// object a stop (its press goes where a pointer press at its centre would go, or to its own
/// handlers: <see cref="AddListener"/>), or to move a stop earlier or later in the Tab order
/// (<see cref="TabOrder"/>). Switched off, it has no effect.
/// </summary>
public sealed class Focusable : Component
{
    private readonly List<Action> handlers = [];

    /// <summary>Leaves the object out of the focus stops.</summary>
    public bool Skip { get; set; }

    /// <summary>Lower comes first in the Tab order; stops of equal order follow reading order. 0 by default.</summary>
    public int TabOrder { get; set; }

    /// <summary>
    /// Enter or Space on this stop runs its handlers instead of pressing through the interface:
    /// for objects that a press reaches by other means than a button, such as tiles a game hit-tests
    /// through physics, which hand the press on to that same test.
    /// </summary>
    public void AddListener(Action handler) => handlers.Add(handler);

    internal bool HasHandlers => handlers.Count > 0;

    internal void Press()
    {
        foreach (var h in handlers.ToArray())
        {
            try
            {
                h();
            }
            catch (Exception e)
            {
                Log.Error($"Focus press on '{GameObject.Name}' failed: {e.Message}");
            }
        }
    }
}
