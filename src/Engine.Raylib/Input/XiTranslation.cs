namespace GaborGym.Engine.Raylib;

/// <summary>
/// Turns the window's device events into the game's input events, in their order: the left
/// button, or the first finger on a touch screen, is the pointer (the other buttons and fingers
/// are not); the keys the game knows, the focus keys repeating while held. Each keeps the place
/// and time it came with. A touch reaches the window as a touch, and the server's pointer events
/// made up from it are left out, so a tap is one press. While one device holds the pointer down,
/// another's presses and releases change nothing. F11 and Alt+Enter are the window's own keys
/// (full screen): they are noted and not handed on.
/// </summary>
internal sealed class XiTranslation
{
    private const int LeftButton = 1;

    // The X key symbols of the keys the game knows. A key is read at its first level, which for a
    // keypad digit is its meaning with Num Lock off (End for 1, Down for 2), whatever Num Lock.
    private static readonly (uint Keysym, Key Key)[] Keys =
    [
        (0xff1b, Key.Escape),
        (0xff0d, Key.Enter),
        (0xff8d, Key.Enter),
        (0x0020, Key.Space),
        (0xff09, Key.Tab),
        (0xfe20, Key.Tab),
        (0xff52, Key.Up),
        (0xff54, Key.Down),
        (0xff51, Key.Left),
        (0xff53, Key.Right),
        (0x0061, Key.A),
        (0x0041, Key.A),
        (0x0064, Key.D),
        (0x0044, Key.D),
        (0x0031, Key.One),
        (0xffb1, Key.One),
        (0xff9c, Key.One),
        (0x0032, Key.Two),
        (0xffb2, Key.Two),
        (0xff99, Key.Two),
    ];

    private const uint F11 = 0xffc8;

    private enum Holder { None, Mouse, Finger }

    private Holder holder;
    private int finger;

    private bool fullScreenAsked;

    /// <summary>Adds the game's events for one device event to the frame.</summary>
    public void Add(in XiEvent e, InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        switch (e.Type)
        {
            case XiEventType.ButtonPress or XiEventType.ButtonRelease:
                if (e.Detail != LeftButton || e.Emulated) return;
                Press(Holder.Mouse, e.Type == XiEventType.ButtonPress, e, frame);
                break;
            case XiEventType.Motion:
                if (e.Emulated || holder == Holder.Finger) return;
                frame.Add(InputEvent.Move(e.At, e.Time));
                break;
            case XiEventType.TouchBegin:
                if (holder != Holder.None) return;
                finger = e.Detail;
                Press(Holder.Finger, true, e, frame);
                break;
            case XiEventType.TouchUpdate:
                if (holder == Holder.Finger && e.Detail == finger) frame.Add(InputEvent.Move(e.At, e.Time));
                break;
            case XiEventType.TouchEnd:
                if (holder == Holder.Finger && e.Detail == finger) Press(Holder.Finger, false, e, frame);
                break;
            case XiEventType.KeyPress:
                KeyPress(e, frame);
                break;
        }
    }

    /// <summary>Whether a key since the last call asked to switch full screen.</summary>
    public bool TakeFullScreenAsked()
    {
        var asked = fullScreenAsked;
        fullScreenAsked = false;
        return asked;
    }

    private void Press(Holder device, bool down, in XiEvent e, InputFrame frame)
    {
        if (down)
        {
            if (holder != Holder.None) return;
            holder = device;
            frame.Add(InputEvent.Down(e.At, e.Time));
            return;
        }
        if (holder != device) return;
        holder = Holder.None;
        frame.Add(InputEvent.Up(e.At, e.Time));
    }

    private void KeyPress(in XiEvent e, InputFrame frame)
    {
        if (e.Keysym == F11 || (e.Alt && e.Keysym is 0xff0d or 0xff8d))
        {
            if (!e.Repeat) fullScreenAsked = true;
            return;
        }
        foreach (var (keysym, key) in Keys)
        {
            if (keysym != e.Keysym) continue;
            if (e.Repeat && key is not (Key.Tab or Key.Up or Key.Down or Key.Left or Key.Right)) return;
            frame.Add(InputEvent.Pressed(key, e.Shift, e.At, e.Time));
            return;
        }
    }
}
