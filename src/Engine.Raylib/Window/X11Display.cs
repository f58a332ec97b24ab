using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// A connection of our own to the X display, opened before the window and held until after it
/// closes. It checks that a window can be opened at all (a display, and OpenGL on it), so a
/// missing one is reported instead of crashing the window library. Holding it matters as much:
/// an X server started without -noreset resets whenever its last client leaves, and a window
/// opened during that moment fails half-way (the window library then crashes); with this
/// connection open, the window is never the server's only client while it opens. Once the
/// window is open, the connection finds it and sends it wake-up events, and hears when its
/// content is lost.
/// </summary>
internal sealed unsafe partial class X11Display : IDisposable
{
    private const string Lib = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int Expose = 12;
    private const int DestroyNotify = 17;
    private const int ConfigureNotify = 22;
    private const nint ExposureMask = 1 << 15;
    private const nint StructureNotifyMask = 1 << 17;
    private const nuint XaCardinal = 6;
    private const nuint AnyPropertyType = 0;
    private const int PropModeReplace = 0;
    private const nint SubstructureNotifyMask = 1 << 19;
    private const nint SubstructureRedirectMask = 1 << 20;

    private readonly Lock gate = new();
    private readonly byte[] wakeAtomName;
    private nint display;
    private nuint wakeAtom;

    private X11Display(nint display, string wakeAtomName)
    {
        this.display = display;
        this.wakeAtomName = [.. System.Text.Encoding.ASCII.GetBytes(wakeAtomName), 0];
    }

    /// <summary>
    /// The name of the wake-up message's atom for an app: its name in capitals, every character
    /// but an ASCII letter or digit as "_", then "_WAKE" ("my-app" gives MY_APP_WAKE).
    /// </summary>
    public static string WakeAtomName(string app) => AtomName(app, "WAKE");

    /// <summary>The name of the property that marks an app's window with its instance (MY_APP_INSTANCE).</summary>
    public static string InstanceAtomName(string app) => AtomName(app, "INSTANCE");

    private static string AtomName(string app, string what)
    {
        ArgumentException.ThrowIfNullOrEmpty(app);
        return string.Concat(app.Select(c => char.IsAsciiLetterOrDigit(c) ? char.ToUpperInvariant(c) : '_')) + "_" + what;
    }

    /// <summary>Marks a window with a text under a property of this name (UTF-8), for another process to find it by.</summary>
    public void Mark(nuint window, string property, string value)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(value);
        lock (gate)
        {
            if (display == 0 || window == 0) return;
            fixed (byte* b = bytes)
            {
                _ = XChangeProperty(display, window, Atom(property, onlyIfExists: false), Atom("UTF8_STRING", onlyIfExists: false), 8, PropModeReplace, b, bytes.Length);
            }
            _ = XFlush(display);
        }
    }

    /// <summary>A window on the display marked with this property and value (<see cref="Mark"/>), or 0.</summary>
    public nuint FindMarked(string property, string value)
    {
        lock (gate)
        {
            if (display == 0) return 0;
            var atom = Atom(property, onlyIfExists: true);
            var wanted = System.Text.Encoding.UTF8.GetBytes(value);
            return atom == 0 ? 0 : Search(XDefaultRootWindow(display), w => HasMark(w, atom, wanted), depth: 0);
        }
    }

    /// <summary>
    /// Asks the window manager to bring a window to the front, shown and focused, as a task bar
    /// does when it is clicked (_NET_ACTIVE_WINDOW); a window that is not shown is shown.
    /// </summary>
    public void Activate(nuint window)
    {
        var ev = stackalloc nint[24];
        new Span<nint>(ev, 24).Clear();
        lock (gate)
        {
            if (display == 0 || window == 0) return;
            var root = XDefaultRootWindow(display);
            *(int*)ev = ClientMessage;
            ev[4] = (nint)window;
            ev[5] = (nint)Atom("_NET_ACTIVE_WINDOW", onlyIfExists: false);
            *(int*)(ev + 6) = 32;
            // The data: the request comes from a user's act (as a pager's), at no given time, no window active before.
            ev[7] = 2;
            _ = XSendEvent(display, root, 0, SubstructureRedirectMask | SubstructureNotifyMask, ev);
            // Without a window manager nobody answers that: the window is raised by hand.
            _ = XMapRaised(display, window);
            _ = XFlush(display);
        }
    }

    private nuint Atom(string name, bool onlyIfExists)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* n = bytes) return XInternAtom(display, n, onlyIfExists ? 1 : 0);
    }

    private bool HasMark(nuint window, nuint property, byte[] value)
    {
        nuint type, items, after;
        int format;
        byte* data = null;
        if (XGetWindowProperty(display, window, property, 0, 4096, 0, AnyPropertyType, &type, &format, &items, &after, &data) != 0) return false;
        try
        {
            return data != null && format == 8 && new ReadOnlySpan<byte>(data, (int)items).SequenceEqual(value);
        }
        finally
        {
            if (data != null) _ = XFree(data);
        }
    }

    /// <summary>
    /// Opens the connection. Returns null with the problem when no window can be opened here, and
    /// null without one on systems that are not asked (not Linux).
    /// </summary>
    public static X11Display? Open(Func<string, string?> getenv, string wakeAtomName, out string? problem, int attempts = 10)
    {
        ArgumentException.ThrowIfNullOrEmpty(wakeAtomName);
        ArgumentNullException.ThrowIfNull(getenv);
        problem = null;
        if (!OperatingSystem.IsLinux()) return null;
        var name = getenv("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "no display: DISPLAY is not set (the window needs X11 or XWayland)";
            return null;
        }
        if (!NativeLibrary.TryLoad(Lib, out _))
        {
            problem = $"{Lib} is not installed";
            return null;
        }
        // Several threads use the library (the window's and ours): it must know before any call.
        if (XInitThreads() == 0)
        {
            problem = "the X library cannot serve several threads";
            return null;
        }
        XSetErrorHandler(&IgnoreError);
        nint d = 0;
        for (var attempt = 0; attempt < attempts && d == 0; attempt++)
        {
            // A resetting server refuses connections for a moment: ask again.
#pragma warning disable RS0030 // Before the window and its frame loop exist.
            if (attempt > 0) Thread.Sleep(100);
#pragma warning restore RS0030
            d = XOpenDisplay(null);
        }
        if (d == 0)
        {
            problem = $"the display {name} cannot be opened";
            return null;
        }
        int op, ev, err;
        fixed (byte* glx = "GLX\0"u8)
        {
            if (XQueryExtension(d, glx, &op, &ev, &err) == 0)
            {
                _ = XCloseDisplay(d);
                problem = $"the display {name} has no OpenGL (GLX)";
                return null;
            }
        }
        return new X11Display(d, wakeAtomName);
    }

    /// <summary>
    /// This process's window (the one carrying our process id), or 0 when none is found after
    /// <paramref name="attempts"/> looks 25 ms apart (a window may take a moment to carry the id).
    /// </summary>
    public nuint FindOwnWindow(int attempts)
    {
        var found = FindOwnWindow();
        for (var i = 1; found == 0 && i < attempts; i++)
        {
#pragma warning disable RS0030 // Before the window's frame loop runs.
            Thread.Sleep(25);
#pragma warning restore RS0030
            found = FindOwnWindow();
        }
        return found;
    }

    private nuint FindOwnWindow()
    {
        lock (gate)
        {
            if (display == 0) return 0;
            nuint pidAtom;
            fixed (byte* n = "_NET_WM_PID\0"u8) pidAtom = XInternAtom(display, n, 1);
            fixed (byte* n = wakeAtomName) wakeAtom = XInternAtom(display, n, 0);
            if (pidAtom == 0) return 0;
            var window = Search(XDefaultRootWindow(display), w => PidOf(w, pidAtom) == (nuint)Environment.ProcessId, depth: 0);
            // Hear when the window's content is lost (uncovered without a compositor), when it is
            // moved or resized, and when it is destroyed.
            if (window != 0) _ = XSelectInput(display, window, ExposureMask | StructureNotifyMask);
            return window;
        }
    }

    /// <summary>Sends the window an event of no meaning: a wait for events returns. Any thread.</summary>
    public void Wake(nuint window)
    {
        var ev = stackalloc nint[24];
        new Span<nint>(ev, 24).Clear();
        *(int*)ev = ClientMessage;
        ev[4] = (nint)window;
        ev[5] = (nint)wakeAtom;
        *(int*)(ev + 6) = 32;
        lock (gate)
        {
            if (display == 0) return;
            // A zero status is an event the library could not send: there is nothing to flush.
            if (XSendEvent(display, window, 0, 0, ev) != 0) _ = XFlush(display);
        }
    }

    /// <summary>What happened to the window since the last call (its events are read here).</summary>
    public WindowEvents TakeWindowEvents()
    {
        var happened = WindowEvents.None;
        var ev = stackalloc nint[24];
        lock (gate)
        {
            if (display == 0) return happened;
            while (XPending(display) > 0)
            {
                _ = XNextEvent(display, ev);
                happened |= *(int*)ev switch
                {
                    Expose => WindowEvents.ContentLost,
                    ConfigureNotify => WindowEvents.Configured,
                    DestroyNotify => WindowEvents.Destroyed,
                    _ => WindowEvents.None,
                };
            }
        }
        return happened;
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (display == 0) return;
            _ = XCloseDisplay(display);
            display = 0;
        }
    }

    // The first window below the root, four levels deep at most (a window manager's frames between), that is the one looked for.
    private nuint Search(nuint window, Func<nuint, bool> isIt, int depth)
    {
        if (depth > 0 && isIt(window)) return window;
        if (depth >= 4) return 0;
        nuint root, parent;
        nuint* children;
        uint count;
        if (XQueryTree(display, window, &root, &parent, &children, &count) == 0 || children == null) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = Search(children[i], isIt, depth + 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            _ = XFree(children);
        }
    }

    private nuint PidOf(nuint window, nuint pidAtom)
    {
        nuint type, items, after;
        int format;
        byte* data = null;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XaCardinal, &type, &format, &items, &after, &data) != 0) return 0;
        try
        {
            return data != null && format == 32 && items == 1 ? *(nuint*)data : 0;
        }
        finally
        {
            if (data != null) _ = XFree(data);
        }
    }

    // A window that goes while it is looked at, or an event sent as the window closes, is no
    // reason to end the program (the library's own handler would).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    [LibraryImport(Lib)] private static partial int XInitThreads();
    [LibraryImport(Lib)] private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
    [LibraryImport(Lib)] private static partial nint XOpenDisplay(byte* name);
    [LibraryImport(Lib)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(Lib)] private static partial int XQueryExtension(nint display, byte* name, int* opcode, int* firstEvent, int* firstError);
    [LibraryImport(Lib)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(Lib)] private static partial nuint XInternAtom(nint display, byte* name, int onlyIfExists);
    [LibraryImport(Lib)] private static partial int XQueryTree(nint display, nuint window, nuint* root, nuint* parent, nuint** children, uint* count);
    [LibraryImport(Lib)] private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type, nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** data);
    [LibraryImport(Lib)] private static partial int XFree(void* data);
    [LibraryImport(Lib)] private static partial int XSelectInput(nint display, nuint window, nint mask);
    [LibraryImport(Lib)] private static partial int XSendEvent(nint display, nuint window, int propagate, nint mask, void* ev);
    [LibraryImport(Lib)] private static partial int XFlush(nint display);
    [LibraryImport(Lib)] private static partial int XPending(nint display);
    [LibraryImport(Lib)] private static partial int XNextEvent(nint display, void* ev);
    [LibraryImport(Lib)] private static partial int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, byte* data, int count);
    [LibraryImport(Lib)] private static partial int XMapRaised(nint display, nuint window);
}
