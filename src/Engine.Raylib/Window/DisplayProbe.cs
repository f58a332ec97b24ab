using System.Runtime.InteropServices;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Checks that an X display can be reached before the window is opened. The window library does
/// not stop when it finds no display: it goes on to set up drawing and crashes, so the host asks
/// first and reports the problem instead.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when one can (or this system cannot be asked).</summary>
    public static string? Problem(Func<string, string?> getenv)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = getenv("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set (the window needs X11 or XWayland)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "libX11.so.6 is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return null;
            // An X server resets for a moment when its last client leaves; ask again before giving up.
            nint connection = 0;
            for (var attempt = 0; attempt < 5 && connection == 0; attempt++)
            {
#pragma warning disable RS0030 // Before the window and its frame loop exist: the X server resets for a moment.
                if (attempt > 0) Thread.Sleep(100);
#pragma warning restore RS0030
                connection = ((delegate* unmanaged<byte*, nint>)open)(null);
            }
            if (connection == 0) return $"the display {display} cannot be opened";
            ((delegate* unmanaged<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
