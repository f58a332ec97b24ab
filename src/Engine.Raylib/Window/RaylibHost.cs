using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Runs the game in a desktop window. Each frame steps the game once; the frame is drawn only
/// when what it shows changed, and when nothing is due the window sleeps until input, the next
/// timed call or routine wait, or work posted from another thread. Frames that are drawn come at
/// the display's rate at most. The window's render size sets the viewport; the mouse, touch and
/// keys become the frame's input; minimising pauses and restoring resumes; closing the window,
/// the game asking to quit, a termination signal or the frame limit end the run, after the game
/// has heard that it is quitting.
/// </summary>
public sealed class RaylibHost
{
    private readonly Game? ready;
    private readonly ILog log;
    private readonly RaylibHostOptions options;
    private volatile bool stopSignalled;
    private EventWait? eventWait;
    private X11Display? display;
    // Another program destroyed the window: the run ends as when it is closed.
    private bool windowGone;

    public RaylibHost(Game game, ILog log, RaylibHostOptions options)
        : this(log, options) => ready = game ?? throw new ArgumentNullException(nameof(game));

    public RaylibHost(ILog log, RaylibHostOptions options)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.options = options ?? throw new ArgumentNullException(nameof(options));
    }

    /// <summary>Opens the window and runs the game given at construction until it closes; returns the exit code.</summary>
    public int Run() => Run(() => ready ?? throw new InvalidOperationException("No game was given."));

    /// <summary>
    /// Brings the window of a running instance of the same app (the same <see cref="RaylibHostOptions.InstanceKey"/>)
    /// to the front on the display: true when there is one.
    /// </summary>
    public static bool RaiseRunning(RaylibHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.InstanceKey is not { } key) return false;
        var app = options.Id ?? options.Title;
        using var display = X11Display.Open(options.GetEnvironment, X11Display.WakeAtomName(app), out _, attempts: 1);
        var window = display?.FindMarked(X11Display.InstanceAtomName(app), key) ?? 0;
        if (window == 0) return false;
        display!.Activate(window);
        return true;
    }

    /// <summary>
    /// Opens the window while <paramref name="makeGame"/> makes the game and its first frame runs
    /// on another thread (the store, the scene, the first picture loads), then runs until the
    /// window closes; returns the process exit code. The game is the main thread's from then on.
    /// Where the game cannot be made, <paramref name="instead"/> (given the failure) makes a game to
    /// show in the window in its place (what happened, say), and the run fails (exit code 1) once
    /// that is closed; without it the failure is thrown.
    /// </summary>
    public int Run(Func<Game> makeGame, Func<Exception, Game>? instead = null)
    {
        ArgumentNullException.ThrowIfNull(makeGame);
        MemoryReturn.ShareCHeaps();
        RaylibLog.Quiet();
        var memory = options.PlacementFile is { } placementFile && !options.ExactSize ? new WindowMemory(placementFile, options.EarlierPlacementFile, log) : null;
        var saved = memory?.Load();
        // The game is made for the window's first shape, so a wide window's first screen is built in
        // its own layout (the kept size fitted to the monitor keeps its shape).
        var making = new GamePreparation(makeGame, options, log, saved?.Width ?? options.Width, saved?.Height ?? options.Height);
        using var display = this.display = X11Display.Open(options.GetEnvironment, X11Display.WakeAtomName(options.Id ?? options.Title), out var problem);
        if (problem is not null)
        {
            making.Abandon();
            log.Error($"The window cannot be opened: {problem}.");
            return 1;
        }
        // No multisampling: rounded shapes and text are smoothed by the renderer itself.
        // High DPI: the window grows by the display's content scale and its render size with it, so
        // the canvas is drawn (and its text rasterised) at the screen's real resolution.
        // Always run: otherwise the window library stops the loop inside the frame's end while the
        // window is minimised, so the game never hears of the pause (nor of a stop signal) until restored.
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow | ConfigFlags.HighDpiWindow);
        // Opened at its first size: a kept size is set once the monitor it must fit is known.
        Rl.InitWindow(options.Width, options.Height, options.Title);
        var window = display is null || !Rl.IsWindowReady() ? 0 : display.FindOwnWindow(attempts: 20);
        // Taken the moment the window shows: the window library reads no press on it before.
        using var input = OpenInput(window);
        if (options.InstanceKey is { } key) display?.Mark(window, X11Display.InstanceAtomName(options.Id ?? options.Title), key);
        Game game;
        TextRenderer text;
        WindowIcon icon;
        var made = true;
        try
        {
            (game, text, icon) = making.Finish();
        }
        catch (Exception e) when (instead is not null && Rl.IsWindowReady())
        {
            made = false;
            game = instead(e);
            (text, icon) = GamePreparation.Prepare(game, options, log, options.Width, options.Height);
        }
        using var icons = icon;
        if (!Rl.IsWindowReady())
        {
            text.Dispose();
            log.Error("The window could not be opened.");
            return 1;
        }

        // A termination or interrupt signal only asks the loop to stop: the quit below saves.
        using var stopSignals = TerminationSignals.OnStop(OnStopSignal);
        var ok = true;
        Action? closing = null;
        try
        {
            eventWait = display is null ? null : new EventWait(display, window, input.WakeFile);
            game.MainThread.Posted = eventWait is null ? null : eventWait.WakeNow;
            // The game handles Escape itself (back, close a dialogue); it must not close the window.
            Rl.SetExitKey(KeyboardKey.Null);
            Rl.SetWindowMinSize(180, 320);
            if (!options.ExactSize) SizeToMonitor(saved);
            var mode = new WindowMode();
            if (saved is not null) mode.Restore(saved);
            using var renderer = new RaylibRenderer(text, log);
            game.TextExtent = renderer.TextExtent;
            // The icons go to the window after its first frame, which they would only delay.
            ok = Loop(game, renderer, input, mode, OpenRegionFrame(), icons.Set);
            // A window that showed only why the game could not be made keeps no placement; one that
            // another program destroyed keeps the place it was last seen at.
            var placement = !made ? null : windowGone ? mode.Kept : mode.Placement;
            game.NotifyQuit();
            // What is left to keep (the window's place, and what the owner closes then: a store's
            // last save) is written while the window closes.
            closing = () =>
            {
                if (placement is not null) memory?.Save(placement);
                options.WhileClosing?.Invoke();
            };
        }
        finally
        {
            game.MainThread.Posted = null;
            eventWait?.Dispose();
            eventWait = null;
            var saving = closing is null ? null : new BackgroundWork("Window closing", closing);
            Rl.CloseWindow();
            saving?.Finish();
        }
        return ok && made ? 0 : 1;
    }

    /// <summary>
    /// The window's input as events, so that a click shorter than a frame is not lost; where they
    /// cannot be had, the window library's state once a frame, and a note in the log.
    /// </summary>
    private IWindowInput OpenInput(nuint window)
    {
        if (XInputEvents.Open(window, out var problem) is { } events) return events;
        log.Info($"Clicks are read once a frame ({problem}): a click shorter than a frame may be lost.");
        return new RaylibStateInput();
    }

    /// <summary>Frames drawn as the region they changed, where the driver can show a part of the window alone.</summary>
    private RegionFrame? OpenRegionFrame()
    {
        var presenter = SubBufferPresenter.Open(out var problem);
        if (presenter is null) log.Info($"Every drawn frame is drawn whole ({problem}).");
        return presenter is null ? null : new RegionFrame(presenter);
    }

    /// <summary>
    /// Frame after frame until the window closes, the game quits, a signal stops it or a fixed run
    /// ends: read the input, step, then draw or rest as the timing says, and sleep where it lets
    /// the window. Returns false when the run's screenshot could not be saved.
    /// </summary>
    private bool Loop(Game game, RaylibRenderer renderer, IWindowInput input, WindowMode mode, RegionFrame? regions, Action afterFirstFrame)
    {
        var timing = new FrameTiming(new FrameTimingSettings { FixedFrames = FixedFrames });
        var pacer = new FramePacer();
        var giveBack = new MemoryReturn();
        var frame = new InputFrame();
        var clock = Stopwatch.StartNew();
        var stepped = TimeSpan.Zero;
        var slept = 0.0;
        var ok = true;
        while (!Rl.WindowShouldClose() && !game.QuitRequested && !stopSignalled)
        {
            BeginFrame(game, pacer, mode);
            if (windowGone) break;
            var now = clock.Elapsed;
            ReadInput(game, input, frame, mode, now.TotalSeconds);
            timing.InputRead(frame.Events.Count, now.TotalSeconds);
            game.Step((float)(now - stepped).TotalSeconds, frame, (float)slept);
            stepped = now;

            var plan = timing.AfterStep(game, now.TotalSeconds);
            if (plan.Draw)
            {
                ok = Present(game, renderer, regions, plan);
                timing.FrameDrawn();
                if (timing.Drawn == 1) afterFirstFrame();
            }
            if (plan.FirstComplete) log.Info($"First complete frame shown {SinceStart().TotalMilliseconds:F0} ms after the program started.");
            if (plan.Last) break;
            slept = Wait(game, plan, pacer, giveBack);
        }
        log.Info($"The window ran {clock.Elapsed.TotalSeconds:F1} s: {timing.Steps} frames stepped, {timing.Drawn} drawn ({regions?.Drawn ?? 0} of them as the region they changed; cached drawings shown from their pictures {renderer.Cached.Shown} times).");
        return ok;
    }

    /// <summary>
    /// A run with a frame limit draws every frame and counts those of the complete screen (its
    /// pictures shown): a screenshot or a start-up measure shows the screen as it is meant.
    /// </summary>
    private int? FixedFrames => options.Frames ?? (options.ScreenshotPath is not null ? 1 : null);

    /// <summary>
    /// What the frame starts from: the game's frame rate, the window minimised or not, what the
    /// display said happened to the window (its content lost, moved, destroyed), its size.
    /// </summary>
    private void BeginFrame(Game game, FramePacer pacer, WindowMode mode)
    {
        var happened = display?.TakeWindowEvents() ?? WindowEvents.None;
        if (happened.HasFlag(WindowEvents.Destroyed))
        {
            // Nothing of it can be asked or drawn any more; the game is saved and closed as after a close.
            log.Info("The window was destroyed by another program: closing.");
            windowGone = true;
            return;
        }
        // A scene may ask for its own rate (Time.TargetFrameRate); it holds from the next frame.
        if (pacer.BeginFrame(game.Time.TargetFrameRate)) log.Info($"Target frame rate {pacer.Rate} a second.");
        if (Rl.IsWindowMinimized() != game.IsPaused) game.SetPaused(!game.IsPaused);
        if (happened.HasFlag(WindowEvents.ContentLost)) game.RequestRedraw();
        if (happened.HasFlag(WindowEvents.Configured)) mode.Follow();
        game.FitWindow(Rl.GetRenderWidth(), Rl.GetRenderHeight());
        game.Device.ScreenWidthPixels = ScreenWidthPixels();
    }

    /// <summary>The input since the last frame, and the first gamepad now; the window's own keys switch full screen.</summary>
    private void ReadInput(Game game, IWindowInput input, InputFrame frame, WindowMode mode, double now)
    {
        frame.Clear();
        if (input.Read(frame, now))
        {
            mode.Toggle();
            log.Info(WindowMode.FullScreen ? "Full screen." : "Windowed.");
            game.RequestRedraw();
        }
        frame.Gamepad = RaylibGamepad.Sample();
        frame.Time = now;
    }

    /// <summary>
    /// Draws the frame, from the same walk that found it changed; the run's last frame is saved
    /// first where a screenshot is asked for. A frame after which the window rests (a clock's
    /// second) is drawn as the region it changed, where it can be.
    /// </summary>
    private bool Present(Game game, RaylibRenderer renderer, RegionFrame? regions, FramePlan plan)
    {
        if (FixedFrames is null && plan.SleepSeconds > 0 && regions?.TryDraw(game, renderer) == true)
        {
            Rl.PollInputEvents();
            return true;
        }
        Rl.BeginDrawing();
        game.DrawChecked(renderer);
        var saved = !plan.Last || options.ScreenshotPath is not { } path || ScreenCapture.SavePng(path, log);
        Rl.EndDrawing();
        return saved;
    }

    /// <summary>
    /// Sleeps as the frame's plan lets the window, until input, a wake or the time it gives, and
    /// returns the seconds slept. A frame with nothing to draw and no sleep (the game steps on,
    /// streaming music, say) waits out its time in the same event wait, which input ends at once
    /// and which does not spin; where the window cannot wait, in the frame pacer's sleep. Before a
    /// sleep, memory the game no longer uses is given back (<see cref="MemoryReturn"/>).
    /// </summary>
    private double Wait(Game game, FramePlan plan, FramePacer pacer, MemoryReturn giveBack)
    {
        if (plan.SleepSeconds > 0 && eventWait is { } sleep && sleep.Arm(plan.SleepSeconds))
        {
            giveBack.AtRest(game);
            Rl.PollInputEvents();
            return sleep.Disarm();
        }
        if (plan.Draw) return 0;
        var resting = eventWait is { } rest && rest.Arm(pacer.RestOfFrame);
        if (!resting) pacer.SleepRest();
        Rl.PollInputEvents();
        if (resting) eventWait!.Disarm();
        return 0;
    }

    private static TimeSpan SinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.UtcNow - self.StartTime.ToUniversalTime();
    }

    /// <summary>The current monitor's width in device pixels (the window's render pixels), as the shrink to the monitor below reads it.</summary>
    private static int ScreenWidthPixels() => Math.Max(0, Rl.GetMonitorWidth(Rl.GetCurrentMonitor()));

    /// <summary>
    /// Gives the window its kept size (pixels), or on a first start its first size grown by the
    /// display's content scale, shrunk to the monitor (keeping its shape) where the monitor is
    /// smaller. The window library opens a window at its first size times the content scale, but
    /// sets a size in pixels, as the display counts it; the size is set either way, so the library
    /// counts the window in pixels from here on, as the kept placement does.
    /// </summary>
    private static void SizeToMonitor(WindowPlacement? saved)
    {
        var monitor = Rl.GetCurrentMonitor();
        var area = new MonitorArea(0, 0, Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        var dpi = Rl.GetWindowScaleDPI();
        var (width, height) = saved is { } s ? (s.Width, s.Height) : ((int)MathF.Round(Rl.GetScreenWidth() * dpi.X), (int)MathF.Round(Rl.GetScreenHeight() * dpi.Y));
        var (w, h) = area.Fit(width, height);
        Rl.SetWindowSize(w, h);
    }

    private void OnStopSignal()
    {
        stopSignalled = true;
        eventWait?.WakeNow();
    }

    /// <summary>
    /// Makes the game and runs its first frame on a thread of its own, then lays out the frame's
    /// texts and rasterises their glyphs for the window's size, and reads the window's icons, all
    /// of which needs no window.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "Finish hands the renderer and the icons to the host, which disposes them")]
    private sealed class GamePreparation
    {
        private readonly BackgroundWork work;
        private Game? game;
        private TextRenderer? text;
        private WindowIcon? icon;

        public GamePreparation(Func<Game> make, RaylibHostOptions options, ILog log, int width, int height)
        {
            work = new BackgroundWork("Game start", () =>
            {
                var g = make();
                (text, icon) = Prepare(g, options, log, width, height);
                game = g;
            });
        }

        /// <summary>
        /// Fits a made game to the window's first size, runs its first frame, rasterises its texts'
        /// glyphs and reads the window's icons; returns the text renderer and the icons made for it.
        /// </summary>
        public static (TextRenderer Text, WindowIcon Icon) Prepare(Game g, RaylibHostOptions options, ILog log, int width, int height)
        {
            g.FitWindow(width, height);
            g.Assets.Prepare = PictureTexture.Prepare;
            g.Step(0);
            var text = new TextRenderer(FontChoice.Find(g.Assets.Root, options.Fonts), g.Log);
            try
            {
                g.Draw(new TextPreparation(text));
            }
            catch
            {
                text.Dispose();
                throw;
            }
            // Nothing was shown yet: the window's first frame is drawn all the same.
            g.RequestRedraw();
            return (text, WindowIcon.Load(options.IconPaths, log));
        }

        /// <summary>Waits for the game; a failure in making it is thrown here.</summary>
        public (Game Game, TextRenderer Text, WindowIcon Icon) Finish()
        {
            work.Finish();
            return (game!, text!, icon!);
        }

        /// <summary>Waits for the game and lets go of what was made for the window, which did not open.</summary>
        public void Abandon()
        {
            var (_, t, i) = Finish();
            t.Dispose();
            i.Dispose();
        }
    }
}
