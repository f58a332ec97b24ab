using System.Runtime.InteropServices;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Shows a part of the window's back buffer without swapping the whole (the GLX extension
/// GLX_MESA_copy_sub_buffer, which Mesa's drivers have, the software one included): a frame that
/// changed a small region is drawn there alone and only that region is copied to the window, the
/// rest of which keeps what it showed. Where the extension is missing, <see cref="Open"/> gives
/// none and every frame is swapped whole.
/// </summary>
internal sealed unsafe partial class SubBufferPresenter
{
    private const string Gl = "libGL.so.1";

    private readonly IntPtr display;
    private readonly IntPtr drawable;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copySubBuffer;

    private SubBufferPresenter(IntPtr display, IntPtr drawable, IntPtr copy)
    {
        this.display = display;
        this.drawable = drawable;
        copySubBuffer = (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)copy;
    }

    /// <summary>The presenter of the window whose context is current, or null (and why) where it cannot be had.</summary>
    public static SubBufferPresenter? Open(out string? problem)
    {
        problem = null;
        try
        {
            var display = GetCurrentDisplay();
            var drawable = GetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero)
            {
                problem = "no GLX context";
                return null;
            }
            var extensions = Marshal.PtrToStringUTF8(QueryExtensionsString(display, DefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
            {
                problem = "the driver cannot copy part of the back buffer";
                return null;
            }
            var copy = GetProcAddress("glXCopySubBufferMESA");
            if (copy == IntPtr.Zero)
            {
                problem = "the driver cannot copy part of the back buffer";
                return null;
            }
            return new SubBufferPresenter(display, drawable, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Copies a rectangle of window pixels (top-left corner, y downwards) from the back buffer to the window.</summary>
    public void Present(PixelRect r, int windowHeight)
    {
        Flush();
        copySubBuffer(display, drawable, r.X, windowHeight - (r.Y + r.Height), r.Width, r.Height);
    }

    [LibraryImport(Gl, EntryPoint = "glXGetCurrentDisplay")]
    private static partial IntPtr GetCurrentDisplay();

    [LibraryImport(Gl, EntryPoint = "glXGetCurrentDrawable")]
    private static partial IntPtr GetCurrentDrawable();

    [LibraryImport(Gl, EntryPoint = "glXQueryExtensionsString")]
    private static partial IntPtr QueryExtensionsString(IntPtr display, int screen);

    [LibraryImport(Gl, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetProcAddress(string name);

    [LibraryImport(Gl, EntryPoint = "glFlush")]
    private static partial void Flush();

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(IntPtr display);
}
