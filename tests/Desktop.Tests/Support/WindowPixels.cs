using System.Runtime.InteropServices;

namespace GaborGym.Desktop.Tests.Support;

/// <summary>What a window shows on its display right now, read from the X server (not from the program's own frame).</summary>
internal static partial class WindowPixels
{
    private const int ZPixmap = 2;

    /// <summary>The window's pixels from its top-left corner, as a screenshot of it.</summary>
    public static Screenshot Capture(string display, string windowId, int width, int height)
    {
        var connection = OpenDisplay(display);
        if (connection == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            var image = GetImage(connection, ulong.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture), 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
            if (image == IntPtr.Zero) throw new InvalidOperationException($"cannot read window {windowId}");
            try
            {
                var rgba = new byte[width * height * 4];
                for (var y = 0; y < height; y++)
                {
                    for (var x = 0; x < width; x++)
                    {
                        var p = GetPixel(image, x, y);
                        var i = (y * width + x) * 4;
                        (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(p >> 16), (byte)(p >> 8), (byte)p, 255);
                    }
                }
                return Screenshot.FromPixels(width, height, rgba);
            }
            finally
            {
                DestroyImage(image);
            }
        }
        finally
        {
            CloseDisplay(connection);
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", EntryPoint = "XGetImage")]
    private static partial IntPtr GetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport("libX11.so.6", EntryPoint = "XGetPixel")]
    private static partial ulong GetPixel(IntPtr image, int x, int y);

    [LibraryImport("libX11.so.6", EntryPoint = "XDestroyImage")]
    private static partial int DestroyImage(IntPtr image);
}
