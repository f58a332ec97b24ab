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

    /// <summary>Whether the key was pressed this frame and not already used by the keyboard focus.</summary>
    public bool WasKeyPressed(Key key) => keys.Contains(key);

    public bool IsShiftHeld { get; private set; }

    internal void BeginFrame(InputFrame frame)
    {
        keys.Clear();
        foreach (var k in frame.KeysPressed) keys.Add(k);
        IsShiftHeld = frame.Shift;
        PointerPressedThisFrame = PointerReleasedThisFrame = false;
        if (frame.PointerPosition is { } p) PointerPosition = p;
    }

    /// <summary>Takes a key out of this frame once it has been acted on, so that later steps do not act on it again.</summary>
    public void Consume(Key key) => keys.Remove(key);

    internal void Apply(PointerEvent e)
    {
        PointerPosition = e.Position;
        if (e.Action == PointerAction.Down)
        {
            IsPointerDown = true;
            PointerPressedThisFrame = true;
        }
        else
        {
            IsPointerDown = false;
            PointerReleasedThisFrame = true;
        }
    }
}
