using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// The window's place and full screen state: F11 or Alt+Enter switch between the window and full
/// screen (a borderless window over the whole monitor, which keeps the monitor's own resolution),
/// and the placement to keep is the window's as it was last seen outside full screen.
/// </summary>
internal sealed class WindowMode
{
    private WindowPlacement windowed;
    private bool fullScreen;

    public WindowMode() => windowed = Windowed();

    public static bool FullScreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The placement to keep: the window's own as it stands now, marked full screen when it is.</summary>
    public WindowPlacement Placement
    {
        get
        {
            Follow();
            return Kept;
        }
    }

    /// <summary>The placement as last followed, read without asking the window (which may be gone).</summary>
    public WindowPlacement Kept => windowed with { FullScreen = fullScreen };

    /// <summary>Notes where the window stands now: it was moved or resized (outside full screen, and not minimised, its own placement).</summary>
    public void Follow()
    {
        fullScreen = FullScreen;
        if (!fullScreen && !Rl.IsWindowMinimized()) windowed = Windowed();
    }

    /// <summary>Opens the window where it was, or centred on the primary monitor where no monitor holds that place now.</summary>
    public void Restore(WindowPlacement saved)
    {
        var (x, y) = saved.PositionOn(Monitors());
        Rl.SetWindowPosition(x, y);
        windowed = saved with { X = x, Y = y, FullScreen = false };
        if (saved.FullScreen) Toggle();
    }

    /// <summary>Whether a key pressed asks to switch: F11, or Enter with Alt held.</summary>
    public static bool IsToggle(KeyboardKey key, bool altHeld) =>
        key == KeyboardKey.F11 || (altHeld && key is KeyboardKey.Enter or KeyboardKey.KpEnter);

    public void Toggle()
    {
        if (!FullScreen) windowed = Windowed();
        Rl.ToggleBorderlessWindowed();
        fullScreen = FullScreen;
    }

    private static WindowPlacement Windowed()
    {
        var at = Rl.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight(), FullScreen: false);
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (var i = 0; i < Rl.GetMonitorCount(); i++)
        {
            var at = Rl.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i)));
        }
        return monitors;
    }
}
