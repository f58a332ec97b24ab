namespace GaborGym.Engine;

/// <summary>
/// An object's place in the keyboard focus. Every shown, pressable button and drop-down is a
/// focus stop without it. Add it to leave a control out (<see cref="Skip"/>), to make another
/// object a stop (its press goes where a pointer press at its centre would go), or to move a stop
/// earlier or later in the Tab order (<see cref="TabOrder"/>). Switched off, it has no effect.
/// </summary>
public sealed class Focusable : Component
{
    /// <summary>Leaves the object out of the focus stops.</summary>
    public bool Skip { get; set; }

    /// <summary>Lower comes first in the Tab order; stops of equal order follow reading order. 0 by default.</summary>
    public int TabOrder { get; set; }
}
