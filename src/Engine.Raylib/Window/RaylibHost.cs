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
    /// <summary>A fixed run still loading after this many frames counts its frames anyway.</summary>
    private const int MostLoadingFrames = 600;

    /// <summary>
    /// After input the window keeps polling at the display's rate this long before it sleeps
    /// again: while the player is busy, a press and its release are then seen in frames of their
    /// own, as they are by a window that never sleeps, however late a sleeping one would wake.
    /// </summary>
    private static readonly TimeSpan InputLinger = TimeSpan.FromSeconds(0.5);

    /// <summary>How often a plugged-in gamepad is read while the window otherwise sleeps, in seconds.</summary>
    private const double GamepadPoll = 1.0 / 30;

    private readonly Game? ready;
    private readonly ILog log;
    private readonly RaylibHostOptions options;
    private volatile bool stopSignalled;
    private EventWait? eventWait;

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
    /// Opens the window while <paramref name="makeGame"/> makes the game and its first frame runs
    /// on another thread (the store, the scene, the first picture loads), then runs until the
    /// window closes; returns the process exit code. The game is the main thread's from then on.
    /// </summary>
    public int Run(Func<Game> makeGame)
    {
        ArgumentNullException.ThrowIfNull(makeGame);
        MemoryReturn.ShareCHeaps();
        RaylibLog.Quiet();
        var memory = options.PlacementFile is { } placementFile && !options.ExactSize ? new WindowMemory(placementFile, log) : null;
        var saved = memory?.Load();
        // The game is made for the window's first shape, so a wide window's first screen is built in its own layout.
        var making = new GamePreparation(makeGame, options, log, saved?.Width ?? options.Width, saved?.Height ?? options.Height);
        using var display = X11Display.Open(options.GetEnvironment, X11Display.WakeAtomName(options.Id ?? options.Title), out var problem);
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
        Rl.InitWindow(saved?.Width ?? options.Width, saved?.Height ?? options.Height, options.Title);
        // Asked for the moment the window shows: no press on it comes before them, and no press made
        // elsewhere before it showed is taken for one on it.
        using var buttons = display is null || !Rl.IsWindowReady() ? null : OpenButtons();
        var (game, text, icon) = making.Finish();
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
            eventWait = display is null ? null : new EventWait(display);
            game.MainThread.Posted = eventWait is null ? null : eventWait.WakeNow;
            // The game handles Escape itself (back, close a dialogue); it must not close the window.
            Rl.SetExitKey(KeyboardKey.Null);
            Rl.SetWindowMinSize(180, 320);
            if (!options.ExactSize) FitToMonitor();
            var mode = new WindowMode();
            if (saved is not null) mode.Restore(saved);
            using var renderer = new RaylibRenderer(text, log);
            game.TextExtent = renderer.TextExtent;
            var wait = eventWait;
            // The icons go to the window after its first frame, which they would only delay.
            ok = Loop(game, renderer, new RaylibInput(buttons, wait is null ? null : () => wait.Window), mode, OpenRegionFrame(), icons.Set);
            var placement = mode.Placement;
            game.NotifyQuit();
            // What is left to keep (the window's place, and what the owner closes then: a store's
            // last save) is written while the window closes.
            closing = () =>
            {
                memory?.Save(placement);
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
        return ok ? 0 : 1;
    }

    /// <summary>The left button's presses as events, so that one shorter than a frame is not lost; null, and a note in the log, where they cannot be had.</summary>
    private XInputButtons? OpenButtons()
    {
        var buttons = XInputButtons.Open(out var problem);
        if (buttons is null) log.Info($"Clicks are read once a frame ({problem}): a click shorter than a frame may be lost.");
        return buttons;
    }

    /// <summary>Frames drawn as the region they changed, where the driver can show a part of the window alone.</summary>
    private RegionFrame? OpenRegionFrame()
    {
        var presenter = SubBufferPresenter.Open(out var problem);
        if (presenter is null) log.Info($"Every drawn frame is drawn whole ({problem}).");
        return presenter is null ? null : new RegionFrame(presenter);
    }

    private bool Loop(Game game, RaylibRenderer renderer, RaylibInput input, WindowMode mode, RegionFrame? regions, Action afterFirstFrame)
    {
        var frame = new InputFrame();
        var pacer = new FramePacer();
        var giveBack = new MemoryReturn();
        var minimised = false;
        // A run with a frame limit draws every frame and counts those of the complete screen
        // (its pictures shown): a screenshot or a start-up measure shows the screen as it is meant.
        var fixedRun = options.Frames is not null || options.ScreenshotPath is not null;
        var limit = options.Frames ?? 1;
        var counted = 0;
        var loadingFrames = 0;
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        var waited = 0.0;
        var lastInput = TimeSpan.Zero;
        System.Numerics.Vector2? lastPointer = null;
        var steps = 0L;
        var drawn = 0L;
        var complete = false;
        var shownLoad = 0;
        var stepsSinceLoad = 0;
        var loadStepped = 0;
        var resting = false;
        while (!Rl.WindowShouldClose() && !game.QuitRequested && !stopSignalled)
        {
            // A scene may ask for its own rate (Time.TargetFrameRate); it holds from the next frame.
            if (pacer.BeginFrame(game.Time.TargetFrameRate)) log.Info($"Target frame rate {pacer.Rate} a second.");
            var nowMinimised = Rl.IsWindowMinimized();
            if (nowMinimised != minimised)
            {
                minimised = nowMinimised;
                game.SetPaused(minimised);
            }
            if (eventWait?.TakeContentLost() == true) game.RequestRedraw();

            game.FitWindow(Rl.GetRenderWidth(), Rl.GetRenderHeight());
            game.Device.ScreenWidthPixels = ScreenWidthPixels();
            input.Sample(frame);
            frame.Gamepad = RaylibGamepad.Sample();
            if (input.FullScreenAsked)
            {
                mode.Toggle();
                log.Info(WindowMode.FullScreen ? "Full screen." : "Windowed.");
                game.RequestRedraw();
            }
            var now = clock.Elapsed;
            if (frame.Pointer.Count > 0 || frame.KeysPressed.Count > 0 || (lastPointer is not null && frame.PointerPosition != lastPointer)) lastInput = now;
            lastPointer = frame.PointerPosition;
            game.Step((float)(now - last).TotalSeconds, frame, (float)waited);
            last = now;
            steps++;

            var final = false;
            if (fixedRun)
            {
                if (!game.IsLoading || ++loadingFrames > MostLoadingFrames)
                {
                    if (loadingFrames == MostLoadingFrames + 1) log.Error($"The screen was still loading after {MostLoadingFrames} frames.");
                    counted++;
                }
                final = counted >= limit;
            }
            var wait = fixedRun || now - lastInput < InputLinger ? 0 : game.SecondsUntilNextStep();
            // Each scene load, once what it loads is in (including what its objects ask for a frame
            // after they start): what a test can wait on before it presses.
            if (game.Scenes.LoadCount != loadStepped) (loadStepped, stepsSinceLoad) = (game.Scenes.LoadCount, 0);
            stepsSinceLoad++;
            if (shownLoad != loadStepped && !game.IsLoading && (stepsSinceLoad >= 2 || wait > 0))
            {
                shownLoad = loadStepped;
                log.Info($"Scene {game.Scenes.ActiveScene} shown complete (load {shownLoad}).");
            }
            // A pad's presses do not wake the window: while one is plugged in it is looked at often.
            if (game.Gamepad.Connected) wait = Math.Min(wait, GamepadPoll);
            var sleeping = wait > 0 && eventWait is { } w && w.Arm(wait);
            if (sleeping) giveBack.AtRest(game);
            // A fixed run draws every frame, from the same walk as any other frame. A frame after
            // which the window rests (a clock's second) is drawn as the region it changed, where it can be.
            var needsDraw = game.NeedsDraw() || fixedRun;
            if (needsDraw && !fixedRun && wait > 0 && regions?.TryDraw(game, renderer) == true)
            {
                Drawn();
                Rl.PollInputEvents();
            }
            else if (needsDraw)
            {
                Rl.BeginDrawing();
                game.DrawChecked(renderer);
                var saved = !final || options.ScreenshotPath is not { } path || ScreenCapture.SavePng(path, log);
                Rl.EndDrawing();
                Drawn();

                if (final)
                {
                    Summary(steps, drawn, clock.Elapsed, regions, renderer);
                    return saved;
                }
            }
            else
            {
                // A frame with nothing to draw (the game steps on, streaming music, say) waits out
                // its time in the event wait, which input ends at once and which does not spin.
                resting = !sleeping && eventWait is { } e && e.Arm(pacer.RestOfFrame);
                if (!sleeping && !resting) pacer.SleepRest();
                Rl.PollInputEvents();
            }
            waited = sleeping ? eventWait!.Disarm() : 0;
            if (resting) eventWait!.Disarm();
            resting = false;
        }
        Summary(steps, drawn, clock.Elapsed, regions, renderer);
        return true;

        // A frame was drawn, whole or as the region it changed: the first one brings the icons,
        // the first of the complete screen (its pictures in) is logged, whichever way it was drawn.
        void Drawn()
        {
            if (++drawn == 1) afterFirstFrame();
            if (complete || game.IsLoading) return;
            complete = true;
            log.Info($"First complete frame shown {SinceStart().TotalMilliseconds:F0} ms after the program started.");
        }
    }

    private static TimeSpan SinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.UtcNow - self.StartTime.ToUniversalTime();
    }

    private void Summary(long steps, long drawn, TimeSpan time, RegionFrame? regions, RaylibRenderer renderer) =>
        log.Info($"The window ran {time.TotalSeconds:F1} s: {steps} frames stepped, {drawn} drawn ({regions?.Drawn ?? 0} of them as the region they changed; cached drawings shown from their pictures {renderer.Cached.Shown} times).");

    /// <summary>The current monitor's width in device pixels (the window's render pixels), as the shrink to the monitor below reads it.</summary>
    private static int ScreenWidthPixels() => Math.Max(0, Rl.GetMonitorWidth(Rl.GetCurrentMonitor()));

    /// <summary>Shrinks the window, keeping its shape, where the screen is smaller than it.</summary>
    private static void FitToMonitor()
    {
        var monitor = Rl.GetCurrentMonitor();
        var mw = Rl.GetMonitorWidth(monitor);
        var mh = Rl.GetMonitorHeight(monitor);
        // The window's size in screen units; on the monitor it takes them times the content scale.
        var dpi = Rl.GetWindowScaleDPI();
        var w = Rl.GetScreenWidth();
        var h = Rl.GetScreenHeight();
        if (mw <= 0 || mh <= 0 || (w * dpi.X <= mw && h * dpi.Y <= mh)) return;
        var scale = Math.Min(mw * 0.9f / (w * dpi.X), mh * 0.9f / (h * dpi.Y));
        Rl.SetWindowSize((int)(w * scale), (int)(h * scale));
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
                try
                {
                    var g = make();
                    g.FitWindow(width, height);
                    g.Assets.Prepare = PictureTexture.Prepare;
                    g.Step(0);
                    text = new TextRenderer(FontChoice.Find(g.Assets.Root, options.Fonts), g.Log);
                    g.Draw(new TextPreparation(text));
                    // Nothing was shown yet: the window's first frame is drawn all the same.
                    g.RequestRedraw();
                    icon = WindowIcon.Load(options.IconPaths, log);
                    game = g;
                }
                catch
                {
                    text?.Dispose();
                    text = null;
                    throw;
                }
            });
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
