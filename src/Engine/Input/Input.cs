using System.Numerics;

namespace GaborGym.Engine;

/// <summary>The primary pointer and the keys of the current frame.</summary>
public sealed class Input
{
    private readonly HashSet<Key> keys = [];

    /// <summary>Where the pointer is, as far as this frame's events say (window pixels).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Where the press that went down this frame was made (window pixels): the pointer may have moved on since.</summary>
    public Vector2 PressPosition { get; private set; }

    public bool IsPointerDown { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>
    /// The press that went down this frame landed on a widget that catches presses (a button, a
    /// dialog's shade): it belongs to the interface, not to what lies below it.
    /// </summary>
    public bool PressedOnInterface { get; private set; }

    /// <summary>Whether the key was pressed this frame and not already used by the keyboard focus.</summary>
    public bool WasKeyPressed(Key key) => keys.Contains(key);

    internal void BeginFrame(InputFrame frame)
    {
        keys.Clear();
        foreach (var e in frame.Events)
            if (e.Kind == InputKind.Key) keys.Add(e.Key);
        PointerPressedThisFrame = PointerReleasedThisFrame = PressedOnInterface = false;
    }

    /// <summary>Adds a key that is not an event of the frame's own (a gamepad's button, as a key).</summary>
    internal void AddKey(Key key) => keys.Add(key);

    /// <summary>Takes a key out of this frame once it has been acted on, so that later steps do not act on it again.</summary>
    public void Consume(Key key) => keys.Remove(key);

    internal void Apply(InputEvent e, bool onInterface = false)
    {
        PointerPosition = e.Position;
        switch (e.Kind)
        {
            case InputKind.PointerDown:
                IsPointerDown = true;
                PointerPressedThisFrame = true;
                PressPosition = e.Position;
                PressedOnInterface = onInterface;
                break;
            case InputKind.PointerUp:
                IsPointerDown = false;
                PointerReleasedThisFrame = true;
                break;
        }
    }
}
