using System.Numerics;

namespace GaborGym.Engine;

/// <summary>
/// Runs the game without a window: a fixed frame time, a fake clock and language, a recording
/// audio sink, a readable log, links recorded instead of opened, and input injected through the
/// same hit testing as a real pointer. Its store is the one a player's game runs on, the database in
/// the store folder (a temporary one unless given), holding the folder's lock; every flush is
/// written before the flush returns, so a test reads the file right after a step. With <see cref="HeadlessOptions.SleepsAtRest"/> it
/// keeps a clock of its own and steps the game only when the game asks, as the window does:
/// <see cref="StepFrames"/> and <see cref="StepSeconds"/> then let that much time go by.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(10);

    private readonly string? ownedPrefsDir;
    private readonly PreferenceFolder folder;
    private readonly InputFrame input = new();
    private readonly float frameTime;
    private readonly bool settleLoads;
    private readonly bool sleeps;
    private readonly TimeSpan loadTimeout;
    // The sleeping host's clock, and the moment of its last step.
    private double now;
    private double lastStep;
    // The clock of a host that steps every frame.
    private double stepped;
    private bool padChanged;

    public HeadlessHost(HeadlessOptions options, Action<Game>? install = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var o = options;
        frameTime = o.FrameTime;
        settleLoads = o.SettleLoads;
        sleeps = o.SleepsAtRest;
        loadTimeout = o.LoadTimeout;
        var prefsDir = o.PrefsDirectory;
        if (prefsDir is null)
        {
            prefsDir = ownedPrefsDir = Path.Combine(Path.GetTempPath(), "headless-store-" + Guid.NewGuid().ToString("N"));
        }
        Log = new MemoryLog();
        Audio = new RecordingAudioSink();
        Links = new RecordingLinkOpener();
        Clock = new FakeClock(o.Now);
        // A host that let go of the same folder a moment ago may linger in a child process another
        // test is starting (until it runs its program), so the lock is waited for a while.
        folder = PreferenceFolder.Lock(prefsDir, LockWait);
        try
        {
            Prefs = folder.Open(Log, new PreferenceStoreOptions { Layouts = o.StoreLayouts });
        }
        catch
        {
            folder.Dispose();
            throw;
        }
        var device = new Device(o.Language, Clock, Links, Log);
        Game = new Game(new GameServices(o.GameStore?.Invoke(Prefs) ?? Prefs, Log, Audio, device, o.Random ?? new SystemRandom(o.Seed), o.AssetRoot ?? Path.Combine(AppContext.BaseDirectory, "assets")), o.Shape ?? CanvasShape.Fixed(o.CanvasSize));
        var window = o.WindowSize ?? Game.Shape.Portrait;
        Game.FitWindow((int)window.X, (int)window.Y);
        install?.Invoke(Game);
    }

    public Game Game { get; }
    public MemoryLog Log { get; }
    public RecordingAudioSink Audio { get; }
    public RecordingLinkOpener Links { get; }
    public FakeClock Clock { get; }
    public PreferenceStore Prefs { get; }
    public string PrefsDirectory => Prefs.Directory;

    /// <summary>Steps this many frames; a sleeping host lets their time go by and steps only where the game asks.</summary>
    public void StepFrames(int frames = 1)
    {
        if (sleeps)
        {
            Sleep(frames);
            return;
        }
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Steps whole frames until at least this much real time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / frameTime - 1e-4);
        StepFrames(Math.Max(1, frames));
    }

    /// <summary>
    /// Lets <paramref name="frames"/> frames' time go by: a step a frame after one that asks for
    /// the next frame, otherwise one step when the next thing is due (the time slept counts in
    /// full), none at all when nothing is.
    /// </summary>
    private void Sleep(int frames)
    {
        var end = now + frames * (double)frameTime;
        while (true)
        {
            Settle();
            var wait = padChanged ? 0 : Game.SecondsUntilNextStep();
            var at = lastStep + (wait <= 0 ? frameTime : wait);
            if (at > end + GameTime.DueTolerance) break;
            StepAt(Math.Max(at, now), wait <= 0 ? 0 : wait);
        }
        now = end;
    }

    private void StepAt(double at, double slept)
    {
        var delta = at - lastStep;
        input.Time = at;
        Game.Step((float)delta, input, (float)Math.Min(slept, delta));
        input.Clear();
        padChanged = false;
        lastStep = now = at;
    }

    /// <summary>The window takes a new size, as a player's drag or the full-screen key makes it; the next step sees it.</summary>
    public void Resize(int width, int height) => Game.FitWindow(width, height);

    /// <summary>Presses the centre of a shown object's rectangle, down and up in one frame.</summary>
    public void Press(string objectName)
    {
        var o = Game.Find(objectName) ?? throw new InvalidOperationException($"No shown object named '{objectName}'.");
        PressAt(o.Transform.WorldCenter);
    }

    /// <summary>Presses a canvas point, down and up in one frame.</summary>
    public void PressAt(Vector2 canvasPoint)
    {
        var pixel = Game.Viewport.CanvasToScreen(canvasPoint);
        Send(InputEvent.Down(pixel, Now), InputEvent.Up(pixel, Now));
    }

    /// <summary>Presses a key (with Shift held when asked) for one frame, through the same input as the window's keys.</summary>
    public void PressKey(Key key, bool shift = false) => Send(InputEvent.Pressed(key, shift, default, Now));

    /// <summary>Hands the game one frame of input events, in this order (window pixels), as the window's host hands over what it read.</summary>
    public void Send(params InputEvent[] events)
    {
        ArgumentNullException.ThrowIfNull(events);
        foreach (var e in events) input.Add(e);
        Frame();
    }

    /// <summary>The host's clock now (seconds), which the events it makes carry.</summary>
    public double Now => sleeps ? now : stepped;

    /// <summary>Sets the gamepad's state from the next frame on, as the window host reads a real pad (GamepadState.None unplugs it).</summary>
    public void SetGamepad(GamepadState state)
    {
        input.Gamepad = state;
        // The window looks at a plugged-in pad whatever the game waits for: a sleeping host wakes for it too.
        padChanged = true;
    }

    /// <summary>Presses keys one frame after another.</summary>
    public void PressKeys(params Key[] keys)
    {
        foreach (var k in keys) PressKey(k);
    }

    /// <summary>Draws the current frame into a recorder and returns what was drawn.</summary>
    public RecordingRenderer Render()
    {
        var r = new RecordingRenderer();
        Game.Draw(r);
        return r;
    }

    /// <summary>The texts on screen now, in drawing order.</summary>
    public IReadOnlyList<string> VisibleTexts() => [.. Render().Texts.Select(t => t.Text)];

    private void Frame()
    {
        Settle();
        if (sleeps)
        {
            // Input ends the sleep at once; just after a step it waits for the next frame, as the window polls.
            var at = Math.Max(now, lastStep + frameTime);
            StepAt(at, at - lastStep - frameTime);
            return;
        }
        stepped += frameTime;
        input.Time = stepped;
        Game.Step(frameTime, input);
        input.Clear();
    }

    private void Settle()
    {
        if (settleLoads && !SpinWait.SpinUntil(() => Game.Assets.InFlight == 0, loadTimeout))
            throw new TimeoutException($"{Game.Assets.InFlight} picture load(s) still running after {loadTimeout.TotalSeconds:0.#} s; the frame does not go on without them.");
    }

    public void Dispose()
    {
        Prefs.Dispose();
        folder.Dispose();
        if (ownedPrefsDir is null) return;
        try { Directory.Delete(ownedPrefsDir, recursive: true); }
        catch (IOException) { }
    }
}
