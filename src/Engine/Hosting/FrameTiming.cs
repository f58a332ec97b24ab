namespace GaborGym.Engine;

/// <summary>What the host does after a frame's step (see <see cref="FrameTiming.AfterStep"/>).</summary>
/// <param name="Draw">Draw the frame: what it shows changed, or the run draws every frame.</param>
/// <param name="SleepSeconds">How long the host may wait for input before the next step (0: step on at the display's rate; infinity: until input or posted work).</param>
/// <param name="Last">The run's last frame: draw it, then end.</param>
/// <param name="FirstComplete">
/// The first frame of the complete screen (nothing loading as it was stepped): shown once it is
/// drawn, or at once when it draws nothing new (what is shown is that screen already).
/// </param>
public readonly record struct FramePlan(bool Draw, double SleepSeconds, bool Last, bool FirstComplete = false);

/// <summary>
/// A window host's timing policy, frame by frame: whether a stepped frame is drawn, how long the
/// host may sleep after it (the game's next due thing, none while input lingers or in a fixed
/// run, a gamepad's polls), which frames a fixed run counts and when it ends, and the moments
/// the log reports: each scene load shown complete, once what it loads is in (including what its
/// objects ask for a frame after they start), what a test can wait on before it presses; and
/// the first complete frame. The host draws, sleeps and reads input; this decides.
/// </summary>
public sealed class FrameTiming(FrameTimingSettings settings)
{
    private readonly FrameTimingSettings settings = settings ?? throw new ArgumentNullException(nameof(settings));
    private double lastInput = double.NegativeInfinity;
    private int counted;
    private int loadingFrames;
    private int loadStepped;
    private int stepsSinceLoad;
    private int shownLoad;
    private bool complete;

    /// <summary>Frames stepped and drawn so far.</summary>
    public long Steps { get; private set; }

    public long Drawn { get; private set; }

    private bool Fixed => settings.FixedFrames is not null;

    /// <summary>The frame's input was read at <paramref name="now"/> (seconds); any at all keeps the host awake a while.</summary>
    public void InputRead(int events, double now)
    {
        if (events > 0) lastInput = now;
    }

    /// <summary>Decides what follows a frame the game has just stepped at <paramref name="now"/> (seconds).</summary>
    public FramePlan AfterStep(Game game, double now)
    {
        ArgumentNullException.ThrowIfNull(game);
        Steps++;
        var last = Fixed && CountFixedFrame(game);
        var sleep = Fixed || now - lastInput < settings.InputLingerSeconds ? 0 : game.SecondsUntilNextStep();
        NoteSceneShown(game, sleep);
        if (game.Gamepad.Connected) sleep = Math.Min(sleep, settings.GamepadPollSeconds);
        // Decided as the frame was stepped: work posted while it is drawn (an ad's event) belongs to the next.
        var firstComplete = !complete && !game.IsLoading;
        complete |= firstComplete;
        // Asked last: the walk that answers is the one the frame is drawn from.
        var draw = game.NeedsDraw() || Fixed;
        return new FramePlan(draw, sleep, last, firstComplete);
    }

    /// <summary>The frame was drawn.</summary>
    public void FrameDrawn() => Drawn++;

    // Counts a fixed run's frame of the complete screen; true when it is the last.
    private bool CountFixedFrame(Game game)
    {
        if (!game.IsLoading || ++loadingFrames > settings.MostLoadingFrames)
        {
            if (loadingFrames == settings.MostLoadingFrames + 1) game.Log.Error($"The screen was still loading after {settings.MostLoadingFrames} frames.");
            counted++;
        }
        return counted >= (settings.FixedFrames ?? 1);
    }

    private void NoteSceneShown(Game game, double sleep)
    {
        if (game.Scenes.LoadCount != loadStepped) (loadStepped, stepsSinceLoad) = (game.Scenes.LoadCount, 0);
        stepsSinceLoad++;
        if (shownLoad == loadStepped || game.IsLoading || (stepsSinceLoad < 2 && sleep <= 0)) return;
        shownLoad = loadStepped;
        game.Log.Info($"Scene {game.Scenes.ActiveScene} shown complete (load {shownLoad}).");
    }
}
