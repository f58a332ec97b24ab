using System.Diagnostics;
using System.Text.RegularExpressions;
using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.Desktop.Tests.Support;

/// <summary>
/// The real program running in its window on a virtual screen of the test's own, until the test
/// stops it: its window for presses, its store as last flushed, its log.
/// </summary>
internal sealed class RunningProgram : IDisposable
{
    public const string Title = AppIdentity.Title;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly VirtualScreen screen;
    private readonly Process process;
    private readonly string language;
    // The last scene load waited on (the program numbers its loads in the log).
    private int shownLoad;

    private RunningProgram(VirtualScreen screen, Process process, Xdo window, TempFolder prefs, string language, (int Width, int Height) size)
    {
        this.screen = screen;
        this.process = process;
        Window = window;
        Prefs = prefs;
        this.language = language;
        Size = size;
    }

    /// <summary>The window's size in pixels, as the program was started with it or last resized to.</summary>
    public (int Width, int Height) Size { get; private set; }

    /// <summary>Presses a key that gives the window another size (F11, Alt+Return: full screen and back), which later clicks take as its size.</summary>
    public async Task SwitchFullScreenAsync(string key, (int Width, int Height) sizeAfter)
    {
        await Window.KeysAsync(key);
        Size = sizeAfter;
    }

    /// <summary>Resizes the window, as a player's drag does; the program takes the new size at its next frame.</summary>
    public async Task ResizeAsync(int width, int height)
    {
        await Window.ResizeAsync(width, height);
        Size = (width, height);
    }

    public Xdo Window { get; }
    public TempFolder Prefs { get; }
    public string Log => Prefs.Log;

    /// <summary>The log, and what the program wrote to its standard error (where an unhandled exception is reported).</summary>
    private string Output => Log + (screen.ErrorOutput(process) is { Length: > 0 } errors ? "standard error:\n" + errors : "");

    /// <summary>Starts the program; <paramref name="seed"/> fills its store first (a JSON store as a player of an earlier version left it, which the program moves into its database).</summary>
    /// <param name="prepare">Sets the store's folder up before the program starts (a file of the store made unusable, say).</param>
    /// <param name="options">More of the program's options (a screenshot at the end of a number of frames, say).</param>
    public static Task<RunningProgram> StartAsync(VirtualScreen screen, string language, string? scene = null, Action<IPreferenceStore>? seed = null,
        Action<TempFolder>? prepare = null, params string[] options) => StartAsync(screen, language, scene, seed, prepare, checkScenes: false, options);

    /// <summary>Starts the program on one of the window checks (which only a run that asks for them finds).</summary>
    public static Task<RunningProgram> StartCheckAsync(VirtualScreen screen, string language, string scene) =>
        StartAsync(screen, language, scene, seed: null, prepare: null, checkScenes: true, []);

    private static async Task<RunningProgram> StartAsync(VirtualScreen screen, string language, string? scene, Action<IPreferenceStore>? seed, Action<TempFolder>? prepare, bool checkScenes, string[] options)
    {
        var prefs = new TempFolder();
        prepare?.Invoke(prefs);
        if (seed is not null) Stores.WriteEarlierVersion(prefs.Path, seed);
        var (program, words) = DesktopProgram.Command("--lang", language, "--prefs", prefs.Path);
        List<string> args = [.. DefaultSignals, program, .. words];
        if (scene is not null) args.AddRange(["--scene", scene]);
        args.AddRange(options);
        var environment = new Dictionary<string, string>
        {
            [AppIdentity.AssetsVariable] = DesktopProgram.Assets,
            ["ALSA_CONFIG_PATH"] = SilentAudio.Config,
        };
        if (checkScenes) environment[Checks.CheckScenes.Variable] = "1";
        var process = screen.Start(args[0], args[1..], environment);
        var found = await Xdo.FindWindowAsync(screen.Display, Title, TimeSpan.FromSeconds(60));
        return new RunningProgram(screen, process, found, prefs, language, WindowOf(options));
    }

    // The window's size as the options give it (--window WxH), or its first size.
    private static (int Width, int Height) WindowOf(string[] options)
    {
        var at = Array.IndexOf(options, "--window");
        if (at < 0 || at + 1 >= options.Length) return (CanvasMap.Width, CanvasMap.Height);
        var parts = options[at + 1].Split('x');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The program starts with the signals' default handling, as a desktop starts it. A test run
    /// started as a background job of a script (such as <c>./test &amp;</c>) ignores interrupts,
    /// and a program inherits that: it would never hear the interrupt a test sends it. env resets them.
    /// </summary>
    private static readonly string[] DefaultSignals = ["env", "--default-signal=HUP,INT,TERM"];

    /// <summary>Waits until the flushed store shows something, and returns what the probe read; fails with the log when it never does.</summary>
    public async Task<T> StoreWhenAsync<T>(Func<StoreFile, T?> probe, string what) where T : class
    {
        T? seen = null;
        if (await Poll.UntilAsync(() => StoreFile.Read(Prefs.Path) is { } s && (seen = probe(s)) is not null, Patience)) return seen!;
        throw new TimeoutException($"the store never showed {what}; the log:\n{Output}");
    }

    public Task StoreWhenAsync(Func<StoreFile, bool> condition, string what) =>
        StoreWhenAsync(s => condition(s) ? "yes" : null, what);

    public async Task LogWhenAsync(string line)
    {
        if (!await Poll.UntilAsync(() => Log.Contains(line, StringComparison.Ordinal), Patience))
            throw new TimeoutException($"the log never said '{line}':\n{Output}");
    }

    /// <summary>
    /// Waits until the program has drawn <paramref name="scene"/> complete (every picture it loads
    /// shown), from a load after the last one waited on: the screen is ready for presses.
    /// </summary>
    public async Task SceneShownAsync(string scene)
    {
        var shown = new Regex($@"Scene {Regex.Escape(scene)} shown complete \(load (\d+)\)\.", RegexOptions.CultureInvariant);
        int? load = null;
        bool Shown() => (load = shown.Matches(Log).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture))
            .Where(n => n > shownLoad).Select(n => (int?)n).FirstOrDefault()) is not null;
        if (!await Poll.UntilAsync(Shown, Patience)) throw new TimeoutException($"the program never showed {scene} complete:\n{Output}");
        shownLoad = load!.Value;
    }

    /// <summary>Clicks the centre of a named control of a scene, where the app lays it out in this window.</summary>
    public Task ClickAsync(string scene, string name)
    {
        var (x, y) = CanvasMap.Centre(scene, language, name, window: Size);
        return Window.ClickAsync(x, y);
    }

    /// <summary>Clicks the centre of a named control of the screen a game set up so shows.</summary>
    public Task ClickAsync(Action<Game> install, string name)
    {
        var (x, y) = CanvasMap.Centre(install, language, name);
        return Window.ClickAsync(x, y);
    }

    /// <summary>Starts the program once more on the same store and screen, and waits for that run to end; returns its exit code.</summary>
    public async Task<int> StartAgainAsync()
    {
        var (program, words) = DesktopProgram.Command("--lang", language, "--prefs", Prefs.Path);
        var again = screen.Start(program, words, new Dictionary<string, string> { [AppIdentity.AssetsVariable] = DesktopProgram.Assets, ["ALSA_CONFIG_PATH"] = SilentAudio.Config });
        return await EndedAsync(again, "the second start");
    }

    /// <summary>Sends the program SIGTERM, as a session ending or a service manager does (or another signal by name, such as INT for Ctrl+C).</summary>
    public void Terminate(string signal = "TERM")
    {
        using var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        if (kill.ExitCode == 0) return;
        if (process.HasExited) throw new InvalidOperationException($"the program had ended before kill -{signal}, with exit code {process.ExitCode}; its log:\n{Output}");
        throw new InvalidOperationException($"kill -{signal} {process.Id} failed");
    }

    /// <summary>Stops the program where it is (SIGSTOP), as a busy machine may hold it up; what reaches its window meanwhile waits for it.</summary>
    public void HoldUp() => Terminate("STOP");

    /// <summary>Lets a held-up program go on (SIGCONT).</summary>
    public void LetGo() => Terminate("CONT");

    public Task<int> ExitCodeAsync() => EndedAsync(process, "the program");

    // A process's exit code once it has ended; one that does not end in time fails with the log.
    private async Task<int> EndedAsync(Process run, string what)
    {
        using var timeout = new CancellationTokenSource(Patience);
        try
        {
            await run.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"{what} did not end; the log:\n{Output}");
        }
        return run.ExitCode;
    }

    public void Dispose() => Prefs.Dispose();

}

/// <summary>Where the app lays out its controls: the scene built on a headless host, mapped onto a window.</summary>
internal static class CanvasMap
{
    public const int Width = AppIdentity.WindowWidth;
    public const int Height = AppIdentity.WindowHeight;

    /// <param name="first">What to press first, by name (a button that opens a question, say).</param>
    /// <param name="window">The window's size in pixels; its first size unless given.</param>
    public static (int X, int Y) Centre(string scene, string language, string name, string? first = null, (int Width, int Height)? window = null)
    {
        using var host = Headless(scene, language, window);
        host.StepFrames(3);
        if (first is not null)
        {
            (host.Game.Find(first)?.GetComponent<Button>() ?? throw new InvalidOperationException($"'{scene}' shows no button '{first}'")).Click();
            host.StepFrames(2);
        }
        var o = host.Game.Find(name) ?? throw new InvalidOperationException($"'{scene}' shows no '{name}'");
        return InWindow(host, o);
    }

    /// <summary>The centre of a control on the screen that <paramref name="install"/> sets a game up to show, in a window of its first size.</summary>
    public static (int X, int Y) Centre(Action<Game> install, string language, string name)
    {
        using var host = new HeadlessHost(GaborGymApp.HeadlessOptions() with { Language = language, AssetRoot = DesktopProgram.Assets, WindowSize = new System.Numerics.Vector2(Width, Height) }, install);
        host.StepFrames(3);
        return InWindow(host, host.Game.Find(name) ?? throw new InvalidOperationException($"'{host.Game.Scenes.ActiveScene}' shows no '{name}'"));
    }

    /// <summary>The app on a headless host laid out for a window of this size (its first size unless given).</summary>
    public static HeadlessHost Headless(string scene, string language, (int Width, int Height)? window = null) =>
        new(GaborGymApp.HeadlessOptions() with { Language = language, AssetRoot = DesktopProgram.Assets, WindowSize = new System.Numerics.Vector2(window?.Width ?? Width, window?.Height ?? Height) },
            g => GaborGymApp.Install(g, scene));

    /// <summary>Where an object's centre is in the window the headless host is laid out for.</summary>
    public static (int X, int Y) InWindow(HeadlessHost host, GameObject o)
    {
        var p = host.Game.Viewport.CanvasToScreen(o.Transform.WorldCenter);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }
}
