using System.Globalization;
using System.Text.RegularExpressions;
using GaborGym.Desktop.Checks;
using GaborGym.Desktop.Tests.Support;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>
/// A window with nothing to do sleeps: it is drawn when what it shows changes, and otherwise
/// waits for input or for the next thing due, which wakes it on time.
/// </summary>
public sealed partial class IdleTests
{
    /// <summary>The host's last line: how many frames were stepped and drawn.</summary>
    [GeneratedRegex(@"(\d+) frames stepped, (\d+) drawn")]
    private static partial Regex Frames();

    private static (int Stepped, int Drawn) Counts(string log)
    {
        var m = Frames().Match(log);
        Assert.True(m.Success, "the log does not say how many frames ran:\n" + log);
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [ScreenFact]
    public async Task A_home_screen_at_rest_is_drawn_once_then_sleeps_until_told_to_stop()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "en");
        await run.LogWhenAsync("First complete frame");
        // Long enough for a window that drew every frame to draw about a hundred.
        await Task.Delay(1500);
        run.Terminate();
        Assert.Equal(0, await run.ExitCodeAsync());

        var (stepped, drawn) = Counts(run.Log);
        // A window stepping every frame would have stepped about a hundred times; this one may
        // have polled for half a second after the pointer first moved in.
        Assert.True(drawn <= 3, $"drawn {drawn} times at rest");
        Assert.True(stepped <= 45, $"stepped {stepped} times at rest");
    }

    [ScreenFact]
    public async Task Timed_calls_routines_and_loaded_pictures_wake_a_sleeping_window()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var prefs = new TempFolder();
        // The check scene quits by itself only when every wake came; a missed one hangs it.
        var run = await DesktopProgram.RunWithAsync(new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, [CheckScenes.Variable] = "1" }, "--prefs", prefs.Path, "--scene", WakeCheckScene.Name);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Stderr}");
        var log = prefs.Log;
        foreach (var step in new[] { "the timed call changed the text", "the picture arrived", "done" })
            Assert.Contains("Wake check: " + step, log, StringComparison.Ordinal);

        // Three pauses of 0.8 s: a window stepping every frame would have stepped well over a hundred times.
        var (stepped, drawn) = Counts(log);
        Assert.True(stepped < 40, $"stepped {stepped} times for a few changes");
        Assert.True(drawn >= 3, $"drawn only {drawn} times: a change was not shown");
    }

    [GeneratedRegex(@"\((\d+) of them as the region they changed")]
    private static partial Regex RegionFrames();

    /// <summary>
    /// A change on a screen at rest is drawn as its region alone; the window then shows, pixel for
    /// pixel, what a whole frame of the same screen shows.
    /// </summary>
    [ScreenFact]
    public async Task A_change_at_rest_is_drawn_as_its_region_and_the_window_shows_what_a_whole_frame_shows()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var prefs = new TempFolder();
        var png = Path.Combine(prefs.Path, "whole.png");
        // A run with a frame limit draws every frame whole; 150 frames are well past the change.
        var whole = await DesktopProgram.RunWithAsync(new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, [CheckScenes.Variable] = "1" },
            "--lang", "ja", "--prefs", prefs.Path, "--scene", RegionCheckScene.Name, "--frames", "150", "--screenshot", png);
        Assert.True(whole.ExitCode == 0, $"exit {whole.ExitCode}:\n{whole.Stderr}");
        Assert.Contains("Region check: the text changed.", prefs.Log, StringComparison.Ordinal);
        var expected = Screenshot.Load(png);

        using var run = await RunningProgram.StartCheckAsync(screen, "ja", RegionCheckScene.Name);
        await run.LogWhenAsync("Region check: the text changed.");
        // Past the frame that shows it.
        await Task.Delay(1000);
        var shown = WindowPixels.Capture(screen.Display, run.Window.Id, expected.Width, expected.Height);
        run.Terminate();
        Assert.Equal(0, await run.ExitCodeAsync());

        var regions = RegionFrames().Match(run.Log);
        Assert.True(regions.Success && int.Parse(regions.Groups[1].Value, CultureInfo.InvariantCulture) >= 1, "the change was not drawn as its region:\n" + run.Log);
        Assert.Equal(0, shown.DifferenceFrom(expected, 0, 0, expected.Width, expected.Height));
    }
}
