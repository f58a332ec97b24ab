using GaborGym.Engine.Raylib;
using GaborGym.Shell;

namespace GaborGym.Desktop;

/// <summary>The fonts of the app's window: its font subset first, then the Japanese system fonts.</summary>
public static class WindowFonts
{
    public static FontOptions Options { get; } = new()
    {
        File = AppFonts.SubsetFile,
        CharsetFile = AppFonts.CharsetFile,
        SystemFallbacks = AppFonts.SystemFallbacks,
    };
}
