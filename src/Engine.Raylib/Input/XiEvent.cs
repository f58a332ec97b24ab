using System.Numerics;

namespace GaborGym.Engine.Raylib;

/// <summary>The kinds of device event the window reads from the X input extension (its own numbers).</summary>
internal enum XiEventType
{
    KeyPress = 2,
    ButtonPress = 4,
    ButtonRelease = 5,
    Motion = 6,
    TouchBegin = 18,
    TouchUpdate = 19,
    TouchEnd = 20,
}

/// <summary>
/// One device event of the X input extension as it reached the window, decoded: its kind, its
/// button, key code or touch number (<paramref name="Detail"/>), whether the server made it up
/// from a touch (<paramref name="Emulated"/>) or repeats a held key (<paramref name="Repeat"/>),
/// where in the window it happened (pixels), when (seconds on the host's clock), the key's symbol
/// and whether Shift or Alt were held.
/// </summary>
internal readonly record struct XiEvent(
    XiEventType Type,
    int Detail,
    Vector2 At,
    double Time,
    bool Emulated = false,
    bool Repeat = false,
    uint Keysym = 0,
    bool Shift = false,
    bool Alt = false);
