using System.Diagnostics;
using System.Globalization;
using GaborGym.Desktop.Tests.Support;
using GaborGym.Shell;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>
/// The window opens as the player left it (size, place, full screen), from window.json beside the
/// store; F11 and Alt+Enter switch full screen; a place no monitor shows any more opens centred.
/// </summary>
public sealed class WindowMemoryTests
{
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 1024;

    /// <summary>One run of the program on the screen, with the store folder given, until it is stopped.</summary>
    private sealed class Run(VirtualScreen screen, Process process, string id, TempFolder prefs)
    {
        public string Id => id;

        // The frame loop's first line: from then its keys and its stop signal are heard.
        private const string Shown = "Target frame rate";

        /// <summary>Starts the program and waits until its frame loop runs.</summary>
        public static async Task<Run> StartAsync(VirtualScreen screen, TempFolder prefs)
        {
            var runsBefore = Runs(prefs);
            var (program, args) = DesktopProgram.Command("--lang", "en", "--prefs", prefs.Path);
            var process = screen.Start(program, args,
                new Dictionary<string, string> { [AppIdentity.AssetsVariable] = DesktopProgram.Assets });
            await Xdo.FindWindowAsync(screen.Display, RunningProgram.Title, TimeSpan.FromSeconds(60));
            if (!await Poll.UntilAsync(() => Runs(prefs) > runsBefore, TimeSpan.FromSeconds(60))) Assert.Fail($"the window's frames never started; the log:\n{prefs.Log}");
            return new Run(screen, process, await WindowProperties.IdAsync(screen.Display, RunningProgram.Title), prefs);
        }

        private static int Runs(TempFolder prefs) => prefs.Log.Split(Shown).Length - 1;

        public Task<(int X, int Y, int Width, int Height)> GeometryAsync() => WindowProperties.GeometryAsync(screen.Display, id);

        /// <summary>Waits until the window stands as given; fails with the log when it never does.</summary>
        public async Task ShowsAsync((int X, int Y, int Width, int Height) expected, string what)
        {
            (int, int, int, int) seen = default;
            if (await Poll.UntilAsync(async () => (seen = await GeometryAsync()) == expected, TimeSpan.FromSeconds(20))) return;
            Assert.Fail($"{what}: the window stands at {seen}, not {expected}; the log:\n{prefs.Log}");
        }

        public Task XdoAsync(params string[] args) => Tools.RunAsync(Xdo.Path!, screen.Display, args);

        public async Task KeyAsync(string key)
        {
            await XdoAsync("windowfocus", "--sync", id);
            await XdoAsync("key", key);
        }

        /// <summary>Closes the game as a session ending does, and waits until it has gone.</summary>
        public async Task StopAsync()
        {
            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)])) await kill.WaitForExitAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await process.WaitForExitAsync(timeout.Token);
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}; the log:\n{prefs.Log}");
        }
    }

    [PlayFact]
    public async Task Size_place_and_full_screen_are_kept_between_runs_and_F11_and_Alt_Enter_switch_it()
    {
        using var screen = await VirtualScreen.StartAsync(size: $"{ScreenWidth}x{ScreenHeight}x24");
        using var prefs = new TempFolder();

        var first = await Run.StartAsync(screen, prefs);
        await first.XdoAsync("windowmove", first.Id, "100", "50");
        await first.XdoAsync("windowsize", first.Id, "400", "700");
        await first.ShowsAsync((100, 50, 400, 700), "moved and resized");
        await first.StopAsync();
        Assert.True(File.Exists(prefs.File("window.json")), "no window.json beside the store");

        var second = await Run.StartAsync(screen, prefs);
        await second.ShowsAsync((100, 50, 400, 700), "the second run");
        await second.KeyAsync("F11");
        await second.ShowsAsync((0, 0, ScreenWidth, ScreenHeight), "after F11");
        await second.StopAsync();

        var third = await Run.StartAsync(screen, prefs);
        await third.ShowsAsync((0, 0, ScreenWidth, ScreenHeight), "a run after one left full screen");
        // Esc goes to the game, not to the window: it stays full screen, and open.
        await third.KeyAsync("Escape");
        await third.KeyAsync("Escape");
        await third.ShowsAsync((0, 0, ScreenWidth, ScreenHeight), "after Esc");
        await third.KeyAsync("alt+Return");
        await third.ShowsAsync((100, 50, 400, 700), "after Alt+Enter");
        await third.StopAsync();
    }

    [PlayFact]
    public async Task A_place_that_no_monitor_shows_opens_centred_on_the_primary_one()
    {
        using var screen = await VirtualScreen.StartAsync(size: $"{ScreenWidth}x{ScreenHeight}x24");
        using var prefs = new TempFolder();
        File.WriteAllText(prefs.File("window.json"), """{"x": 4000, "y": 3000, "width": 500, "height": 800, "fullScreen": false}""");

        var run = await Run.StartAsync(screen, prefs);
        await run.ShowsAsync(((ScreenWidth - 500) / 2, (ScreenHeight - 800) / 2, 500, 800), "a place off every monitor");
        await run.StopAsync();
    }
}
