using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Runs the game in a desktop window: one <see cref="Game.Step"/> and one draw per frame at the
/// game's target frame rate. The window's render size sets the viewport; the mouse, touch and
/// keys become the frame's input; minimising pauses and restoring resumes; closing the window,
/// the game asking to quit, a termination signal or the frame limit end the run, after the game
/// has heard that it is quitting.
/// </summary>
public sealed class RaylibHost
{
    private readonly Game game;
    private readonly ILog log;
    private readonly RaylibHostOptions options;
    private volatile bool stopSignalled;

    public RaylibHost(Game game, ILog log, RaylibHostOptions options)
    {
        this.game = game ?? throw new ArgumentNullException(nameof(game));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.options = options ?? throw new ArgumentNullException(nameof(options));
    }

    /// <summary>Opens the window and runs until it closes; returns the process exit code.</summary>
    public int Run()
    {
        if (DisplayProbe.Problem(options.GetEnvironment) is { } problem)
        {
            log.Error($"The window cannot be opened: {problem}.");
            return 1;
        }
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // Always run: otherwise the window library stops the loop inside the frame's end while the
        // window is minimised, so the game never hears of the pause (nor of a stop signal) until restored.
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady())
        {
            log.Error("The window could not be opened.");
            return 1;
        }

        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        var ok = true;
        try
        {
            // The game handles Escape itself (back, close a dialogue); it must not close the window.
            Rl.SetExitKey(KeyboardKey.Null);
            Rl.SetWindowMinSize(180, 320);
            if (!options.ExactSize) FitToMonitor();
            using var renderer = new RaylibRenderer(game.Assets.Root, options.Fonts, log);
            ok = Loop(renderer);
            game.NotifyQuit();
        }
        finally
        {
            Rl.CloseWindow();
        }
        return ok ? 0 : 1;
    }

    private bool Loop(RaylibRenderer renderer)
    {
        var input = new RaylibInput();
        var frame = new InputFrame();
        var fps = -1;
        var minimised = false;
        var drawn = 0;
        var limit = options.Frames ?? (options.ScreenshotPath is null ? int.MaxValue : 30);
        while (!Rl.WindowShouldClose() && !game.QuitRequested && !stopSignalled)
        {
            if (game.Time.TargetFrameRate != fps)
            {
                fps = game.Time.TargetFrameRate;
                Rl.SetTargetFPS(Math.Max(0, fps));
            }
            var nowMinimised = Rl.IsWindowMinimized();
            if (nowMinimised != minimised)
            {
                minimised = nowMinimised;
                game.SetPaused(minimised);
            }

            game.Viewport = new Viewport(Rl.GetRenderWidth(), Rl.GetRenderHeight(), game.CanvasSize.X, game.CanvasSize.Y);
            input.Sample(frame);
            game.Step(Rl.GetFrameTime(), frame);

            Rl.BeginDrawing();
            game.Draw(renderer);
            drawn++;
            var last = drawn >= limit;
            var saved = !last || options.ScreenshotPath is not { } path || ScreenCapture.SavePng(path, log);
            Rl.EndDrawing();
            if (last) return saved;
        }
        return true;
    }

    /// <summary>Shrinks the window, keeping its shape, where the screen is smaller than it.</summary>
    private static void FitToMonitor()
    {
        var monitor = Rl.GetCurrentMonitor();
        var mw = Rl.GetMonitorWidth(monitor);
        var mh = Rl.GetMonitorHeight(monitor);
        var w = Rl.GetScreenWidth();
        var h = Rl.GetScreenHeight();
        if (mw <= 0 || mh <= 0 || (w <= mw && h <= mh)) return;
        var scale = Math.Min(mw * 0.9f / w, mh * 0.9f / h);
        Rl.SetWindowSize((int)(w * scale), (int)(h * scale));
    }

    private void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        stopSignalled = true;
    }
}
