namespace GaborGym.Desktop.Tests.Support;

/// <summary>
/// Whether the program's window can be opened here: on the display the tests run under, or on a
/// virtual one that xvfb-run starts for each run. ./test always provides one.
/// </summary>
internal static class Display
{
    public static bool Present =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun { get; } = Tools.Find("xvfb-run");

    /// <summary>Why no window can be had, or null when one can.</summary>
    public static string? Unavailable =>
        Present || XvfbRun is not null ? null : "no display: DISPLAY is not set and xvfb-run is not installed (./test installs it)";
}

/// <summary>A test that opens the program's window; skipped, with the reason, only where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private bool needsPictures;

    public WindowFactAttribute()
    {
        if (Display.Unavailable is { } reason) Skip = reason;
    }

    /// <summary>
    /// The test looks at the generated pictures. A tree without the asset baker has none to show,
    /// and says so; with the baker, the build makes them and a missing picture is a failure.
    /// </summary>
    public bool NeedsPictures
    {
        get => needsPictures;
        set
        {
            needsPictures = value;
            if (value && Skip is null && !BakerPresent()) Skip = "this tree has no asset baker (tools/AssetBaker), so no pictures to show";
        }
    }

    internal static bool BakerPresent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GaborGym.slnx"))) return Directory.Exists(Path.Combine(dir.FullName, "tools", "AssetBaker"));
        return false;
    }
}

/// <summary>A table of cases that open the program's window.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    private bool needsPictures;

    public WindowTheoryAttribute()
    {
        if (Display.Unavailable is { } reason) Skip = reason;
    }

    /// <inheritdoc cref="WindowFactAttribute.NeedsPictures"/>
    public bool NeedsPictures
    {
        get => needsPictures;
        set
        {
            needsPictures = value;
            if (value && Skip is null && !WindowFactAttribute.BakerPresent()) Skip = "this tree has no asset baker (tools/AssetBaker), so no pictures to show";
        }
    }
}

/// <summary>
/// A test that plays the program in a real window with real X input (xdotool) on a virtual screen
/// of its own, with a window manager when asked; skipped, with the reason, only where those tools
/// are missing (./test installs them).
/// </summary>
public sealed class PlayFactAttribute : FactAttribute
{
    private bool windowManager;
    private bool contentScale;

    public PlayFactAttribute()
    {
        if (VirtualScreen.Xvfb is null) Skip = "Xvfb is not installed (./test installs it)";
        else if (Xdo.Path is null) Skip = "xdotool is not installed (./test installs it)";
    }

    /// <summary>The test sets the screen's content scale, which takes xrdb.</summary>
    public bool ContentScale
    {
        get => contentScale;
        set
        {
            contentScale = value;
            if (value && Skip is null && Tools.Find("xrdb") is null) Skip = "xrdb is not installed (./test installs it)";
        }
    }

    /// <summary>The test minimises the window, which needs a window manager on the screen.</summary>
    public bool WindowManager
    {
        get => windowManager;
        set
        {
            windowManager = value;
            if (value && Skip is null && Tools.Find(VirtualScreen.WindowManager) is null)
                Skip = $"{VirtualScreen.WindowManager} is not installed (./test installs it)";
        }
    }
}

/// <summary>A table of <see cref="PlayFactAttribute"/> cases: the program played in a real window, skipped only where Xvfb or xdotool is missing.</summary>
public sealed class PlayTheoryAttribute : TheoryAttribute
{
    public PlayTheoryAttribute()
    {
        if (VirtualScreen.Xvfb is null) Skip = "Xvfb is not installed (./test installs it)";
        else if (Xdo.Path is null) Skip = "xdotool is not installed (./test installs it)";
    }
}
