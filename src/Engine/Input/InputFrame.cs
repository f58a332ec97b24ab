using System.Numerics;

namespace GaborGym.Engine;

public enum PointerAction { Down, Up }

public enum Key { Escape, Back, Enter, Space }

public readonly record struct PointerEvent(PointerAction Action, Vector2 Position);

/// <summary>What the host sampled from the mouse, touch and keyboard for one frame (window pixels).</summary>
public sealed class InputFrame
{
    public List<PointerEvent> Pointer { get; } = [];
    public List<Key> KeysPressed { get; } = [];
    public Vector2? PointerPosition { get; set; }

    public void Clear()
    {
        Pointer.Clear();
        KeysPressed.Clear();
    }
}
