using System.Numerics;
using System.Runtime.InteropServices;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// The left button's presses and releases as events, read on an X connection of our own beside
/// the window library's. The window library keeps only the button's state, which it reads once
/// a frame: a press and its release that reach the window in the same frame (a tool's click, a
/// remote desktop, a light tap on a touchpad) leave it as it was, and the click is lost. The X
/// input extension (version 2) reports every press and release of any pointer device to a client
/// that asks on the root window ("raw" events), whoever else reads the same clicks, so none is
/// missed however short. Raw events carry no window: a press counts only while the pointer is
/// over the window, and no other window above it; a press is placed where the display has the
/// pointer, since the window library may not have heard of its last moves yet. A touch screen's touches come as raw touches
/// (version 2.2), not as the button presses the server makes of them for windows: the first
/// finger down counts as the press and its lifting as the release, and a raw button event that
/// says it stands for a touch is left out, so a tap counts once either way.
/// </summary>
internal sealed unsafe partial class XInputButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int RawTouchBegin = 22;
    private const int RawTouchEnd = 24;
    private const int PointerEmulated = 1 << 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly int opcode;
    private readonly nuint root;
    private nint display;
    private int? finger;

    private XInputButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        root = XDefaultRootWindow(display);
    }

    /// <summary>
    /// Opens the connection and asks for the buttons' events. Null, with the reason, where there
    /// is no X display, no input extension library, or a server without its version 2.
    /// </summary>
    public static XInputButtons? Open(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux())
        {
            problem = "not an X11 system";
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
        var reader = new XInputButtons(d, op);
        // One bit an event: raw button presses and releases, and where the server has them (2.2)
        // raw touches, of the master devices only (each slave device's event comes once more
        // through its master).
        var mask = stackalloc byte[4];
        new Span<byte>(mask, 4).Clear();
        Set(mask, RawButtonPress);
        Set(mask, RawButtonRelease);
        var touches = major > 2 || minor >= 2;
        if (touches)
        {
            Set(mask, RawTouchBegin);
            Set(mask, RawTouchEnd);
        }
        var select = new EventMask { DeviceId = AllMasterDevices, MaskLength = touches ? 4 : 3, Mask = mask };
        if (XISelectEvents(d, reader.root, &select, 1) != 0)
        {
            reader.Dispose();
            problem = "the display refused the button events";
            return null;
        }
        _ = XFlush(d);
        return reader;
    }

    private static void Set(byte* mask, int eventType) => mask[eventType >> 3] |= (byte)(1 << (eventType & 7));

    /// <summary>
    /// Adds the left button's (or the first finger's) presses and releases since the last call, in
    /// the order they were made, a press with the pointer's place in the window (its pixels). A
    /// press while the pointer is not over <paramref name="window"/> (outside it, or on a window
    /// above it) is left out; releases are all given.
    /// </summary>
    public void Take(nuint window, List<ButtonEvent> presses)
    {
        ArgumentNullException.ThrowIfNull(presses);
        if (display == 0) return;
        var ev = stackalloc nint[24];
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, ev);
            var cookie = (EventCookie*)ev;
            if (cookie->Head.Type != GenericEvent || cookie->Head.Extension != opcode) continue;
            var type = cookie->Head.EventType;
            if (type is not (RawButtonPress or RawButtonRelease or RawTouchBegin or RawTouchEnd)) continue;
            if (XGetEventData(display, cookie) == 0) continue;
            var raw = *(RawEvent*)cookie->Data;
            XFreeEventData(display, cookie);
            bool press;
            if (type is RawTouchBegin or RawTouchEnd)
            {
                // The first finger is the pointer; the others, until it lifts, are not.
                press = type == RawTouchBegin;
                if (press ? finger is not null : finger != raw.Detail) continue;
                if (press && PointerOver(window) is null) continue;
                finger = press ? raw.Detail : null;
            }
            else
            {
                if (raw.Detail != LeftButton || (raw.Flags & PointerEmulated) != 0) continue;
                press = type == RawButtonPress;
            }
            if (!press)
            {
                presses.Add(new ButtonEvent(false, default));
                continue;
            }
            if (PointerOver(window) is { } at) presses.Add(new ButtonEvent(true, at));
        }
    }

    public void Dispose()
    {
        if (display == 0) return;
        _ = XCloseDisplay(display);
        display = 0;
    }

    /// <summary>Where the display has the pointer in the window (its pixels), or null when it cannot say.</summary>
    public Vector2? PointerAt(nuint window)
    {
        nuint rootBack, child;
        int rootX, rootY, x, y;
        uint buttons;
        if (display == 0 || window == 0 || XQueryPointer(display, window, &rootBack, &child, &rootX, &rootY, &x, &y, &buttons) == 0) return null;
        return new Vector2(x, y);
    }

    // Where the pointer is in the window, when it is inside it and the top-level window under it is the window's own.
    private Vector2? PointerOver(nuint window)
    {
        nuint rootBack, child;
        int rootX, rootY, x, y;
        uint buttons;
        if (window == 0 || XQueryPointer(display, root, &rootBack, &child, &rootX, &rootY, &x, &y, &buttons) == 0) return null;
        if (child == 0 || TopLevel(window) != child) return null;
        nuint inside;
        if (XTranslateCoordinates(display, root, window, rootX, rootY, &x, &y, &inside) == 0) return null;
        int gx, gy;
        uint width, height, border, depth;
        if (XGetGeometry(display, window, &rootBack, &gx, &gy, &width, &height, &border, &depth) == 0) return null;
        return x >= 0 && y >= 0 && x < width && y < height ? new Vector2(x, y) : null;
    }

    // The window's ancestor that is a child of the root (a window manager's frame, or the window itself).
    private nuint TopLevel(nuint window)
    {
        for (var depth = 0; depth < 8; depth++)
        {
            nuint rootBack, parent;
            nuint* children;
            uint count;
            if (XQueryTree(display, window, &rootBack, &parent, &children, &count) == 0) return 0;
            if (children != null) _ = XFree(children);
            if (parent == root || parent == 0) return window;
            window = parent;
        }
        return 0;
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

    // The start of a raw device event, up to its button (or touch) number and flags.
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public EventHead Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [LibraryImport(X11)] private static partial nint XOpenDisplay(byte* name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial int XQueryExtension(nint display, byte* name, int* opcode, int* firstEvent, int* firstError);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(X11)] private static partial int XFlush(nint display);
    [LibraryImport(X11)] private static partial int XPending(nint display);
    [LibraryImport(X11)] private static partial int XNextEvent(nint display, void* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(nint display, EventCookie* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(nint display, EventCookie* cookie);
    [LibraryImport(X11)] private static partial int XQueryPointer(nint display, nuint window, nuint* root, nuint* child, int* rootX, int* rootY, int* x, int* y, uint* mask);
    [LibraryImport(X11)] private static partial int XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, int* toX, int* toY, nuint* child);
    [LibraryImport(X11)] private static partial int XGetGeometry(nint display, nuint drawable, nuint* root, int* x, int* y, uint* width, uint* height, uint* border, uint* depth);
    [LibraryImport(X11)] private static partial int XQueryTree(nint display, nuint window, nuint* root, nuint* parent, nuint** children, uint* count);
    [LibraryImport(X11)] private static partial int XFree(void* data);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(nint display, int* major, int* minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
