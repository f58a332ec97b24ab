using System.Numerics;

namespace GaborGym.Engine;

/// <summary>The primary pointer and the keys of the current frame.</summary>
public sealed class Input
{
    private readonly HashSet<Key> keys = [];

    /// <summary>The pointer's position in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool IsPointerDown { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>
    /// The press that went down this frame landed on a widget that catches presses (a button, a
    /// dialog's shade): it belongs to the interface, not to what lies below it.
    /// </summary>
    public bool PressedOnInterface { get; private set; }

    public bool WasKeyPressed(Key key) => keys.Contains(key);

    internal void BeginFrame(InputFrame frame)
    {
        keys.Clear();
        foreach (var k in frame.KeysPressed) keys.Add(k);
        PointerPressedThisFrame = PointerReleasedThisFrame = PressedOnInterface = false;
        if (frame.PointerPosition is { } p) PointerPosition = p;
    }

    internal void Apply(PointerEvent e, bool onInterface = false)
    {
        PointerPosition = e.Position;
        if (e.Action == PointerAction.Down)
        {
            IsPointerDown = true;
            PointerPressedThisFrame = true;
            PressedOnInterface = onInterface;
        }
        else
        {
            IsPointerDown = false;
            PointerReleasedThisFrame = true;
        }
    }
}
