using System.Numerics;
using System.Runtime.InteropServices;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// The window's input as events, read on an X connection of our own: the X input extension
/// (version 2) sends the pointer's presses, releases and moves, the touches and the keys made on
/// the window to the one client that asks for them there, each with the place in the window where
/// it happened and the server's time. The window library then hears none of them (the server
/// hands a device event on a window to its extension clients first), so every press comes from
/// one place: none is lost however short, none counts twice, and each is placed where it was made,
/// not where the pointer is when the frame reads it. The server decides which window a press is
/// on, as for any client: one covered by another window, or on the desktop, never comes here.
/// A touch screen's touches come as touches (version 2.2), and the pointer events the server makes
/// up from them are marked and left out (<see cref="XiTranslation"/>).
/// </summary>
internal sealed unsafe partial class XInputEvents : IWindowInput
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int AllMasterDevices = 1;
    private const int MaskBytes = 4;
    // Set on a pointer event the server made up from a touch, and on a key press that repeats a held key.
    private const int EmulatedOrRepeat = 1 << 16;
    private const int ShiftMask = 1;
    private const int AltMask = 8;

    private static readonly XiEventType[] PointerAndKeys = [XiEventType.KeyPress, XiEventType.ButtonPress, XiEventType.ButtonRelease, XiEventType.Motion];
    private static readonly XiEventType[] Touches = [XiEventType.TouchBegin, XiEventType.TouchUpdate, XiEventType.TouchEnd];

    private readonly int opcode;
    private readonly nuint window;
    private readonly XiTranslation translation = new();
    private readonly ServerClock clock = new();
    private nint display;

    private XInputEvents(nint display, int opcode, nuint window)
    {
        this.display = display;
        this.opcode = opcode;
        this.window = window;
    }

    /// <summary>The connection's file: readable when events are waiting (the window's sleep ends on it).</summary>
    public int? WakeFile => display == 0 ? null : XConnectionNumber(display);

    /// <summary>
    /// Opens the connection and takes the window's input. Null, with the reason, where there is no
    /// X display, no input extension library, a server without its version 2, or where the server
    /// did not give us the window's events (another client holds them).
    /// </summary>
    public static XInputEvents? Open(nuint window, out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux())
        {
            problem = "not an X11 system";
            return null;
        }
        if (window == 0)
        {
            problem = "the window was not found on the display";
            return null;
        }
        if (!NativeLibrary.TryLoad(Xi, out _))
        {
            problem = $"{Xi} is not installed";
            return null;
        }
        var d = XOpenDisplay(null);
        if (d == 0)
        {
            problem = "the display cannot be opened";
            return null;
        }
        int op, ev, err;
        var known = false;
        fixed (byte* name = "XInputExtension\0"u8) known = XQueryExtension(d, name, &op, &ev, &err) != 0;
        int major = 2, minor = 2;
        if (!known || XIQueryVersion(d, &major, &minor) != 0 || major < 2)
        {
            _ = XCloseDisplay(d);
            problem = "the display has no X input extension of version 2";
            return null;
        }
        var reader = new XInputEvents(d, op, window);
        // The master devices only: each physical device's event comes once more through its master.
        var touches = major > 2 || minor >= 2;
        XiEventType[] wanted = touches ? [.. PointerAndKeys, .. Touches] : PointerAndKeys;
        var mask = stackalloc byte[MaskBytes];
        new Span<byte>(mask, MaskBytes).Clear();
        foreach (var t in wanted) mask[(int)t >> 3] |= (byte)(1 << ((int)t & 7));
        var select = new EventMask { DeviceId = AllMasterDevices, MaskLength = MaskBytes, Mask = mask };
        // A refusal comes back as an error, which the display's handler ignores: the selection is read back.
        if (XISelectEvents(d, window, &select, 1) != 0 || !reader.Selected(new ReadOnlySpan<byte>(mask, MaskBytes)))
        {
            reader.Dispose();
            problem = "the display did not give the window's input events";
            return null;
        }
        return reader;
    }

    public bool Read(InputFrame frame, double now)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (display == 0) return false;
        var ev = stackalloc nint[24];
        // Everything waiting is read: the connection's file is then empty, so that it wakes the next sleep.
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, ev);
            var cookie = (EventCookie*)ev;
            if (cookie->Head.Type != GenericEvent || cookie->Head.Extension != opcode) continue;
            var type = (XiEventType)cookie->Head.EventType;
            if (!Enum.IsDefined(type) || XGetEventData(display, cookie) == 0) continue;
            var e = Decode(type, (DeviceEvent*)cookie->Data, now);
            XFreeEventData(display, cookie);
            translation.Add(e, frame);
        }
        return translation.TakeFullScreenAsked();
    }

    public void Dispose()
    {
        if (display == 0) return;
        _ = XCloseDisplay(display);
        display = 0;
    }

    private XiEvent Decode(XiEventType type, DeviceEvent* d, double now)
    {
        var flag = (d->Flags & EmulatedOrRepeat) != 0;
        var keysym = type == XiEventType.KeyPress ? (uint)XkbKeycodeToKeysym(display, (byte)d->Detail, d->Group.Effective & 3, 0) : 0;
        return new XiEvent(
            type,
            d->Detail,
            new Vector2((float)d->EventX, (float)d->EventY),
            clock.HostSeconds((uint)d->Time, now),
            Emulated: flag && type != XiEventType.KeyPress,
            Repeat: flag && type == XiEventType.KeyPress,
            Keysym: keysym,
            Shift: (d->Mods.Effective & ShiftMask) != 0,
            Alt: (d->Mods.Effective & AltMask) != 0);
    }

    // Whether the server holds our selection on the window (it is not made where another client has the presses).
    private bool Selected(ReadOnlySpan<byte> wanted)
    {
        int count;
        var masks = XIGetSelectedEvents(display, window, &count);
        if (masks == null) return false;
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (masks[i].DeviceId != AllMasterDevices) continue;
                var got = new ReadOnlySpan<byte>(masks[i].Mask, masks[i].MaskLength);
                for (var b = 0; b < wanted.Length; b++)
                    if ((wanted[b] & ~(b < got.Length ? got[b] : 0)) != 0) return false;
                return true;
            }
            return false;
        }
        finally
        {
            _ = XFree(masks);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // What every generic event (an extension's) begins with.
    [StructLayout(LayoutKind.Sequential)]
    private struct EventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
    }

    // A generic event as read, through which the extension's event data is fetched.
    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public EventHead Head;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ButtonState
    {
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ValuatorState
    {
        public int MaskLength;
        public byte* Mask;
        public double* Values;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ModifierState
    {
        public int Base;
        public int Latched;
        public int Locked;
        public int Effective;
    }

    // A device event: a key, a button, a move or a touch, with its place in the window it was sent to.
    [StructLayout(LayoutKind.Sequential)]
    private struct DeviceEvent
    {
        public EventHead Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public nuint Root;
        public nuint Event;
        public nuint Child;
        public double RootX;
        public double RootY;
        public double EventX;
        public double EventY;
        public int Flags;
        public ButtonState Buttons;
        public ValuatorState Valuators;
        public ModifierState Mods;
        public ModifierState Group;
    }

    [LibraryImport(X11)] private static partial nint XOpenDisplay(byte* name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial int XConnectionNumber(nint display);
    [LibraryImport(X11)] private static partial int XQueryExtension(nint display, byte* name, int* opcode, int* firstEvent, int* firstError);
    [LibraryImport(X11)] private static partial int XPending(nint display);
    [LibraryImport(X11)] private static partial int XNextEvent(nint display, void* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(nint display, EventCookie* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(nint display, EventCookie* cookie);
    [LibraryImport(X11)] private static partial nuint XkbKeycodeToKeysym(nint display, byte keycode, int group, int level);
    [LibraryImport(X11)] private static partial int XFree(void* data);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(nint display, int* major, int* minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
    [LibraryImport(Xi)] private static partial EventMask* XIGetSelectedEvents(nint display, nuint window, int* count);
}
