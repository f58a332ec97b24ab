namespace GaborGym.Desktop.Tests.Support;

/// <summary>
/// A player's mouse and keyboard on one window of a virtual screen, through xdotool (real X input
/// events). A press is held for a while: the window library samples the button once a frame, and
/// a frame that loads pictures can be slow on a software renderer.
/// </summary>
internal sealed class Xdo(string display, string window)
{
    public static string? Path { get; } = Tools.Find("xdotool");

    private static readonly TimeSpan Hold = TimeSpan.FromMilliseconds(250);

    /// <summary>The window's id on its display.</summary>
    public string Id => window;

    // The window library sees a button only in its state at each frame: a click must outlast the
    // slowest frame, and frames that load a screen's pictures on a busy machine run long.
    private static readonly TimeSpan ClickHold = TimeSpan.FromMilliseconds(400);

    /// <summary>Waits for the program's window to be shown and returns it.</summary>
    public static async Task<Xdo> FindWindowAsync(string display, string title, TimeSpan timeout)
    {
        string? id = null;
        var found = await Poll.UntilAsync(async () =>
        {
            var r = await Run(display, "search", "--onlyvisible", "--name", $"^{title}$");
            id = r.ExitCode == 0 ? r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() : null;
            return id is not null;
        }, timeout);
        return found ? new Xdo(display, id!) : throw new TimeoutException($"no window named '{title}' appeared on {display}");
    }

    /// <summary>Presses the left button at a point of the window (window pixels) and lets it go.</summary>
    public async Task ClickAsync(int x, int y)
    {
        await Do("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        await Do("mousedown", "1");
        await Task.Delay(ClickHold);
        await Do("mouseup", "1");
        await Task.Delay(Hold);
    }

    /// <summary>
    /// Clicks at each point in turn as a quick player does: the moment the button is let go the
    /// pointer is on its way to the next point (in the same frame of the program's, as likely as
    /// not), and it presses there a moment after it arrives.
    /// </summary>
    public async Task QuickClicksAsync(params (int X, int Y)[] points)
    {
        var args = new List<string>();
        foreach (var (x, y) in points)
            args.AddRange(["mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "sleep", "0.1", "mousedown", "1", "sleep", "0.4", "mouseup", "1"]);
        await Do([.. args]);
        await Task.Delay(Hold);
    }

    /// <summary>
    /// Moves to a point and clicks with no pause between the press and the release, as a tool, a
    /// remote desktop or a light touchpad tap does (<paramref name="click"/>: xdotool's words for
    /// it, "click 1" or "mousedown 1 mouseup 1"): both may reach the window in one frame.
    /// </summary>
    public async Task ShortClickAsync((int X, int Y) point, IReadOnlyList<string> click)
    {
        await Do(["mousemove", "--window", window, point.X.ToString(System.Globalization.CultureInfo.InvariantCulture), point.Y.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "sleep", "0.1", .. click]);
        await Task.Delay(Hold);
    }

    /// <summary>Clicks at a point with no pause and moves on to another point at once (window pixels).</summary>
    public async Task ClickAndMoveOnAsync((int X, int Y) point, (int X, int Y) next)
    {
        await Do("mousemove", "--window", window, Text(point.X), Text(point.Y), "click", "1", "mousemove", "--window", window, Text(next.X), Text(next.Y));
        await Task.Delay(Hold);
    }

    private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Types keys (X key names: Tab, Up, Return, Escape) into the window, one after another.</summary>
    public async Task KeysAsync(params string[] keys)
    {
        await Do("windowfocus", "--sync", window);
        foreach (var k in keys)
        {
            await Do("key", k);
            await Task.Delay(Hold);
        }
    }

    /// <summary>Whether the window manager has this window as the active one.</summary>
    public async Task<bool> IsActiveAsync()
    {
        var r = await Run(display, "getactivewindow");
        return r.ExitCode == 0 && r.Stdout.Trim() == window;
    }

    /// <summary>Destroys the window, as another program may (xdotool windowclose): no close request, the window is simply gone.</summary>
    public Task DestroyAsync() => Do("windowclose", window);

    public async Task MinimiseAsync()
    {
        placeBeforeMinimising = await PlaceAsync();
        await Do("windowminimize", "--sync", window);
    }

    /// <summary>
    /// Brings a minimised window back, as a click on its place in a task bar does, and waits until
    /// it is where it was: the window manager slides it there from the task bar's corner first, and a
    /// press made on the way lands on the desktop, as a player's would.
    /// </summary>
    public async Task RestoreAsync()
    {
        await Do("windowactivate", "--sync", window);
        if (placeBeforeMinimising is not { } place) return;
        string? now = null;
        if (!await Poll.UntilAsync(async () => (now = await PlaceAsync()) == place, TimeSpan.FromSeconds(10)))
            throw new TimeoutException($"the restored window never came back to its place ({place}; it is at {now})");
    }

    private string? placeBeforeMinimising;

    // The window's place and size on the screen, as xdotool gives them.
    private async Task<string> PlaceAsync()
    {
        var r = await Run(display, "getwindowgeometry", "--shell", window);
        if (r.ExitCode != 0) throw new InvalidOperationException($"xdotool getwindowgeometry failed ({r.ExitCode}): {r.Stderr}");
        return string.Join(' ', r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => !l.StartsWith("SCREEN=", StringComparison.Ordinal)));
    }

    /// <summary>Gives the window a new size in pixels at the screen's top left corner, so all of it stays on the screen, as a player's drag of its corner does.</summary>
    public async Task ResizeAsync(int width, int height)
    {
        await Do("windowmove", "--sync", window, "0", "0");
        await Do("windowsize", "--sync", window, width.ToString(System.Globalization.CultureInfo.InvariantCulture), height.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private async Task Do(params string[] args)
    {
        var r = await Run(display, args);
        if (r.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({r.ExitCode}): {r.Stderr}");
    }

    private static Task<RunResult> Run(string display, params string[] args) =>
        Tools.RunAsync(Path ?? throw new InvalidOperationException("xdotool is not installed (./test installs it)"), display, args);
}
