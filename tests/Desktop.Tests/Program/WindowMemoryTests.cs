using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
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

        /// <summary>
        /// Starts the program and waits until its frame loop runs: with the store in the folder given,
        /// or where the environment given puts it (its log in <paramref name="prefs"/> all the same).
        /// </summary>
        public static async Task<Run> StartAsync(VirtualScreen screen, TempFolder prefs, Dictionary<string, string>? environment = null)
        {
            var runsBefore = Runs(prefs);
            var (program, args) = DesktopProgram.Command(["--lang", "en", .. environment is null ? ["--prefs", prefs.Path] : Array.Empty<string>()]);
            var process = screen.Start(program, args,
                new Dictionary<string, string>(environment ?? []) { [AppIdentity.AssetsVariable] = DesktopProgram.Assets });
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

    [PlayFact]
    public async Task A_kept_size_larger_than_the_monitor_opens_fitted_to_it_and_never_larger()
    {
        using var screen = await VirtualScreen.StartAsync(size: "800x1000x24");
        using var prefs = new TempFolder();
        File.WriteAllText(prefs.File("window.json"), """{"x": 10, "y": 10, "width": 16384, "height": 16384, "fullScreen": false}""");
        // Every window made on the screen, as the display reports it.
        var watch = screen.Start("xev", ["-root", "-event", "substructure"]);
        await Task.Delay(500);

        var run = await Run.StartAsync(screen, prefs);
        await run.ShowsAsync((10, 10, 720, 720), "a kept size of 16384 x 16384 on 800 x 1000");
        await run.StopAsync();

        var made = Regex.Matches(screen.Output(watch), @"CreateNotify event.*\n.*width (\d+), height (\d+)")
            .Select(m => (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();
        Assert.NotEmpty(made);
        Assert.All(made, size => Assert.True(size.Item1 <= 800 && size.Item2 <= 1000, $"a window of {size} was made"));
    }

    [PlayFact]
    public async Task A_placement_file_that_is_a_FIFO_is_left_aside_and_the_window_opens_as_on_a_first_run()
    {
        using var screen = await VirtualScreen.StartAsync(size: $"{ScreenWidth}x{ScreenHeight}x24");
        using var prefs = new TempFolder();
        using (var mkfifo = Process.Start("mkfifo", [prefs.File("window.json")])) await mkfifo.WaitForExitAsync();

        var run = await Run.StartAsync(screen, prefs);
        var (_, _, width, height) = await run.GeometryAsync();
        await run.StopAsync();

        Assert.Equal((AppIdentity.WindowWidth, AppIdentity.WindowHeight), (width, height));
        Assert.Contains("is not a regular file: it is a FIFO", prefs.Log, StringComparison.Ordinal);
    }

    [PlayFact]
    public async Task The_placement_is_window_state_kept_in_the_state_folder_and_read_from_beside_the_store_once()
    {
        using var screen = await VirtualScreen.StartAsync(size: $"{ScreenWidth}x{ScreenHeight}x24");
        using var home = new TempFolder();
        // Where the log goes too.
        using var prefs = new TempFolder(Path.Combine(home.File("state"), AppIdentity.Folder));
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = home.Path,
            ["XDG_CONFIG_HOME"] = home.File("config"),
            ["XDG_STATE_HOME"] = home.File("state"),
        };
        var beside = Path.Combine(home.File("config"), AppIdentity.Folder, "window.json");
        var state = Path.Combine(home.File("state"), AppIdentity.Folder, "window.json");
        Directory.CreateDirectory(Path.GetDirectoryName(beside)!);
        File.WriteAllText(beside, """{"x": 100, "y": 50, "width": 400, "height": 700, "fullScreen": false}""");

        var first = await Run.StartAsync(screen, prefs, environment);
        await first.ShowsAsync((100, 50, 400, 700), "a placement kept beside the store by an earlier version");
        await first.XdoAsync("windowmove", first.Id, "120", "60");
        await first.ShowsAsync((120, 60, 400, 700), "moved");
        await first.StopAsync();

        Assert.False(File.Exists(beside), "the placement beside the store is still there");
        Assert.True(File.Exists(state), "no placement in the state folder");
        var second = await Run.StartAsync(screen, prefs, environment);
        await second.ShowsAsync((120, 60, 400, 700), "the next run");
        await second.StopAsync();
    }

    [PlayFact(ContentScale = true)]
    public async Task On_a_screen_scaled_two_times_the_window_opens_twice_its_first_size_fitted_to_the_monitor_and_stays_so()
    {
        // The first size doubled (1080 x 1920) does not fit: nine tenths of the monitor's height, the shape kept.
        foreach (var (screenSize, expected) in new[] { ("2560x1600x24", (810, 1440)), ("1280x1024x24", (518, 921)) })
        {
            using var screen = await VirtualScreen.StartAsync(size: screenSize, dotsPerInch: 192);
            using var prefs = new TempFolder();
            foreach (var start in new[] { "the first start", "the next start" })
            {
                var run = await Run.StartAsync(screen, prefs);
                var (_, _, width, height) = await run.GeometryAsync();
                await run.StopAsync();
                Assert.True(expected == (width, height), $"{start} on {screenSize}: {width} x {height}, not {expected}");
            }
        }
    }
}
