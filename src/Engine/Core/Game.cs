using System.Numerics;

namespace GaborGym.Engine;

/// <summary>The services a host gives the game.</summary>
public sealed record GameServices(
    IPreferenceStore Prefs,
    ILog Log,
    IAudioSink Audio,
    Device Device,
    IRandom Random,
    string AssetRoot);

/// <summary>
/// The running game: its scene, time and services. One <see cref="Step"/> is one frame, the same
/// on every host: apply a pending scene load; run pending starts; main-thread work; pointer
/// presses, then the keyboard focus; per-frame steps; routines and due timed calls; deferred
/// destroys; then what the frame wrote to the store is saved (<see cref="FrameSave"/>). Drawing
/// follows, the focus ring last. Between frames the game tells its host whether
/// the next frame would show anything new (<see cref="NeedsDraw"/>) and how long it may wait for
/// input before the next step (<see cref="SecondsUntilNextStep"/>), so that a screen at rest
/// costs nothing.
/// </summary>
public sealed class Game
{
    [ThreadStatic] private static Game? current;

    private readonly PointerDispatcher pointer;
    private readonly List<GameObject> drawOrder = [];
    private readonly List<CachedDrawing?> drawCached = [];
    private readonly List<GridLayout> layouts = [];
    private FrameSignature shown = new();
    private FrameSignature candidate = new();
    private long candidateFrame = -1;    // the frame whose scene the candidate holds, if any
    private bool redrawAsked = true;
    private bool resumedSinceStep;
    private int audioVoices;
    private Padding layoutInsets;
    // The layout the screen's components last heard of (or were built in).
    private (RectF Rect, Orientation Orientation, Viewport Window) laidOut;

    /// <summary>A game whose screens are laid out on a canvas of <paramref name="canvasSize"/> units in every window.</summary>
    public Game(GameServices services, Vector2 canvasSize)
        : this(services, CanvasShape.Fixed(canvasSize))
    {
    }

    /// <summary>
    /// A game whose canvas takes the window's shape by <paramref name="shape"/>: upright at first,
    /// until the host fits it to its window (<see cref="FitWindow"/>).
    /// </summary>
    public Game(GameServices services, CanvasShape shape)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(shape);
        Shape = shape;
        CanvasSize = shape.Portrait;
        CanvasRect = LayoutRect = new RectF(0, 0, CanvasSize.X, CanvasSize.Y);
        Saving = new FrameSave(services.Prefs);
        Log = services.Log;
        Audio = services.Audio;
        Device = services.Device;
        Random = services.Random;
        World = new World(this);
        Scenes = new SceneManager(this);
        Assets = new AssetLoader(services.AssetRoot, MainThread, Log);
        Camera = new Camera(this);
        pointer = new PointerDispatcher(this);
        Focus = new FocusNavigator(this, pointer);
        Viewport = new Viewport((int)CanvasSize.X, (int)CanvasSize.Y, CanvasSize.X, CanvasSize.Y);
        laidOut = (LayoutRect, Orientation, Viewport);
        current = this;
    }

    /// <summary>
    /// The game this thread runs: the one it last made, stepped, paused or closed. A game can be
    /// made on one thread and run on another (the window host makes it and runs its first frame
    /// while the window opens), so what belongs to one game and is reached without one at hand
    /// (an app's single instances and their events) is kept on this game, in its
    /// <see cref="Services"/>, never in a static of the thread.
    /// </summary>
    public static Game? Current => current;

    /// <summary>The store as the game writes it: what a frame writes is saved at the frame's end (see <see cref="Saving"/>).</summary>
    public IPreferenceStore Prefs => Saving;

    /// <summary>When the game's writes reach the disk: at the end of their frame, unless a key's policy says otherwise.</summary>
    public FrameSave Saving { get; }
    public ILog Log { get; }
    public IAudioSink Audio { get; }
    public Device Device { get; }
    public IRandom Random { get; }
    public GameTime Time { get; } = new();
    public SceneManager Scenes { get; }
    public AssetLoader Assets { get; }
    public MainThreadQueue MainThread { get; } = new();
    public Input Input { get; } = new();

    /// <summary>The first gamepad, read as keys (see <see cref="GamepadKeys"/>).</summary>
    public GamepadKeys Gamepad { get; } = new();
    public Physics2D Physics { get; } = new();
    public Camera Camera { get; }

    /// <summary>The keyboard focus: which control Tab, the arrows, Enter and Space act on.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>What the app registers for its components: settings and the like.</summary>
    public ServiceRegistry Services { get; } = new();

    internal World World { get; }

    /// <summary>How the canvas takes the window's shape.</summary>
    public CanvasShape Shape { get; }

    /// <summary>Which of its layouts the canvas shows now (see <see cref="Shape"/>).</summary>
    public Orientation Orientation { get; private set; }

    /// <summary>The size of the canvas in its own units, which every layout is made in; hosts scale it to fit the window.</summary>
    public Vector2 CanvasSize { get; private set; }

    /// <summary>The canvas in its own units, origin at the bottom left.</summary>
    public RectF CanvasRect { get; private set; }

    /// <summary>
    /// Room kept free at the canvas's edges, in canvas units: what owns an edge of the screen (a
    /// banner along the bottom, say) sets it while it shows. Root objects lay out in
    /// <see cref="LayoutRect"/>, so every screen makes way without knowing why; objects marked
    /// <see cref="GameObject.IgnoresLayoutInsets"/> lay out over the whole canvas.
    /// </summary>
    public Padding LayoutInsets
    {
        get => layoutInsets;
        set
        {
            if (!InsetsFit(value, CanvasSize))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Insets are not negative and leave part of the canvas.");
            layoutInsets = value;
            // Kept, not worked out: every root's rectangle, and so every object's, starts from it.
            LayoutRect = new RectF(value.Left, value.Bottom, CanvasSize.X - value.Left - value.Right, CanvasSize.Y - value.Top - value.Bottom);
        }
    }

    private static bool InsetsFit(Padding p, Vector2 canvas) =>
        p.Left >= 0 && p.Right >= 0 && p.Top >= 0 && p.Bottom >= 0 && p.Left + p.Right < canvas.X && p.Top + p.Bottom < canvas.Y;

    /// <summary>The canvas less <see cref="LayoutInsets"/>: the rectangle that root objects lay out in.</summary>
    public RectF LayoutRect { get; private set; }

    /// <summary>Where the canvas sits in the window (see <see cref="FitWindow"/>).</summary>
    public Viewport Viewport { get; private set; }

    /// <summary>
    /// The host's window is <paramref name="width"/> by <paramref name="height"/> pixels: the
    /// canvas takes the size and layout that <see cref="Shape"/> gives it, and the viewport places
    /// it in the window. A change of layout moves every object to its placement in the new one and
    /// runs what the objects set for it (<see cref="GameObject.OnLayout"/>), keeping the focus on
    /// its control; components hear of any change of their rectangles at the next step
    /// (<see cref="Component"/>'s OnLayoutChanged). The host calls it before each step; an
    /// unchanged window costs a comparison.
    /// </summary>
    public void FitWindow(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var size = Shape.SizeFor(width, height);
        var orientation = Shape.OrientationFor(width, height);
        if (size != CanvasSize)
        {
            CanvasSize = size;
            CanvasRect = new RectF(0, 0, size.X, size.Y);
            // Room kept at the edges stays while it fits; whoever keeps it sets it again for the new canvas.
            LayoutInsets = InsetsFit(layoutInsets, size) ? layoutInsets : default;
        }
        if (Viewport.WindowWidth != width || Viewport.WindowHeight != height || Viewport.CanvasWidth != size.X || Viewport.CanvasHeight != size.Y)
            Viewport = new Viewport(width, height, size.X, size.Y);
        if (orientation == Orientation) return;
        current = this;
        var focused = Focus.Focused?.Transform.WorldRect;
        Orientation = orientation;
        World.ApplyLayout(orientation);
        Focus.Relaid(focused);
        Log.Info($"Layout: {orientation.ToString().ToLowerInvariant()} ({size.X:0} x {size.Y:0} canvas in a {width} x {height} window).");
    }

    public Color Background { get; set; } = new(0.1f, 0.1f, 0.12f);

    public bool IsPaused { get; private set; }

    /// <summary>Set when the game asked to quit; the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<GameObject> RootObjects => World.Roots;

    public GameObject CreateObject(string name, GameObject? parent = null) => World.Create(name, parent);

    /// <summary>Destroys an object and its subtree at the end of the frame.</summary>
    public void Destroy(GameObject o) => World.DestroyLater(o);

    public void DestroyImmediate(GameObject o) => World.DestroyNow(o);

    /// <summary>Keeps a root object across scene loads.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "One of the game's object calls, called on the game like Destroy")]
    public void DontDestroyOnLoad(GameObject o)
    {
        if (o.Parent is not null) throw new InvalidOperationException("Only root objects survive scene loads.");
        o.SurvivesSceneLoad = true;
    }

    /// <summary>
    /// A number that changes whenever an object is made, destroyed, shown, hidden, moved to another
    /// parent or retagged: while it stays the same, finding objects by name or tag answers as it did,
    /// so a component that keeps what it found need not look again.
    /// </summary>
    public long ObjectsVersion => World.Version;

    /// <summary>The first shown object of that name, in creation order.</summary>
    public GameObject? Find(string name) => World.Find(name);

    public GameObject? FindWithTag(string tag)
    {
        var list = new List<GameObject>(1);
        World.FindWithTag(tag, list);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>Every shown object with the tag, in creation order; fills a list the caller keeps.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        World.FindWithTag(tag, results);
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        World.FindWithTag(tag, list);
        return [.. list];
    }

    /// <summary>Components of a type on shown objects, in creation order.</summary>
    public List<T> FindComponents<T>() where T : class => [.. World.FindComponents<T>()];

    /// <summary>Copies an object with its children and components; references inside the copy point into the copy.</summary>
    public GameObject Instantiate(GameObject original, GameObject? parent = null) => ObjectCopier.Copy(this, original, parent);

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds, of which the host spent
    /// <paramref name="idleSeconds"/> waiting for input because nothing was due (those are not
    /// held to <see cref="GameTime.MaxDelta"/>).
    /// </summary>
    public void Step(float realDelta, InputFrame? input = null, float idleSeconds = 0)
    {
        current = this;
        // The first frame after a resume began while the game was paused: its time is the pause's.
        var still = IsPaused || resumedSinceStep;
        resumedSinceStep = false;
        Time.Advance(still ? 0 : realDelta, still ? 0 : idleSeconds);
        if (Scenes.ApplyPending()) laidOut = (LayoutRect, Orientation, Viewport);
        else TellLayoutChanged();
        World.RunPendingStarts();
        MainThread.Drain(Log);
        World.RunPendingStarts();
        ArrangeLayouts();
        HandInput(input ?? EmptyInput, realDelta);
        World.RunUpdates();
        World.Routines.ResumeDue();
        World.Scheduler.RunDue();
        World.RunPendingDestroys();
        Focus.EndFrame();
        Audio.Update();
        SaveFrame();
    }

    private static readonly InputFrame EmptyInput = new();
    private readonly List<Key> padKeys = [];
    private readonly List<InputEvent> keyRun = [];

    /// <summary>
    /// The frame's input events in their order: the pointer's through hit testing, the keys to the
    /// keyboard focus, each run of keys between the presses around it; then the gamepad's buttons
    /// as keys.
    /// </summary>
    private void HandInput(InputFrame frame, float realDelta)
    {
        Input.BeginFrame(frame);
        padKeys.Clear();
        if (Gamepad.Translate(frame.Gamepad, realDelta, padKeys)) Log.Info(Gamepad.Connected ? "Gamepad connected." : "Gamepad disconnected.");
        foreach (var k in padKeys) Input.AddKey(k);
        keyRun.Clear();
        foreach (var e in frame.Events)
        {
            if (e.Kind == InputKind.Key)
            {
                keyRun.Add(e);
                continue;
            }
            if (keyRun.Count > 0)
            {
                Focus.Step(keyRun);
                keyRun.Clear();
            }
            pointer.Dispatch(e);
        }
        foreach (var k in padKeys) keyRun.Add(InputEvent.Pressed(k, shift: false, Input.PointerPosition, frame.Time));
        Focus.Step(keyRun);
    }

    /// <summary>
    /// Whether the screen still waits for what it is to show: a scene load, components to
    /// start, work posted to the main thread, or pictures on their way.
    /// </summary>
    public bool IsLoading => Scenes.PendingScene is not null || World.HasPendingLifecycle || !MainThread.IsEmpty || Assets.Pending > 0;

    /// <summary>
    /// Real seconds the host may wait for input before the next step: 0 when the next frame has
    /// work of its own (a scene load, starts, main-thread work, a per-frame step that asks for the
    /// next frame, a routine waiting frames, sound streaming, a quit, a new layout to tell, a write
    /// made between frames that waits for its save); the time until the next timed call or routine
    /// wait otherwise; infinity when only input or posted work can change anything (posted work calls
    /// <see cref="MainThreadQueue.Posted"/>). Paused, game time stands
    /// still and only pending work counts; at time scale 0 or frozen, pending work and the routines
    /// that wait in real time.
    /// </summary>
    public double SecondsUntilNextStep()
    {
        // Components are asked whether they need the next frame.
        current = this;
        // A write made between frames (by the host) is saved at the end of the next one.
        if (QuitRequested || Scenes.PendingScene is not null || World.HasPendingLifecycle || !MainThread.IsEmpty || Saving.SaveDue) return 0;
        // The window changed shape: its components hear of it in the next step.
        if (laidOut != (LayoutRect, Orientation, Viewport)) return 0;
        if (IsPaused) return double.PositiveInfinity;
        if (World.AnyStepWantsNextFrame() || Audio.IsStreaming || Gamepad.Repeating) return 0;
        var resume = World.Routines.NextResume(Time);
        if (resume == 0) return 0;
        // Real-time waits run on whatever game time does (a countdown over a frozen game).
        var real = World.Routines.NextRealResume();
        var untilReal = double.IsPositiveInfinity(real) ? real : Math.Max(0, real - Time.UnscaledTime);
        if (Time.TimeScale <= 0 || Time.IsFrozen) return untilReal;
        var next = Math.Min(resume, World.Scheduler.NextDue());
        if (double.IsPositiveInfinity(next)) return untilReal;
        return Math.Min(untilReal, Math.Max(0, (next - Time.Time) / Time.TimeScale));
    }

    /// <summary>
    /// Whether drawing now would show something other than the last drawn frame: a picture,
    /// rectangle, fill, colour or text changed, appeared or went, the window changed, or a redraw
    /// was asked for. Anything drawn goes through the renderer, so nothing else needs telling.
    /// </summary>
    public bool NeedsDraw()
    {
        if (redrawAsked) return true;
        candidate.Reset();
        Render(candidate);
        return !candidate.Matches(shown);
    }

    /// <summary>
    /// The canvas rectangle that holds everything the frame <see cref="NeedsDraw"/> just found
    /// differs in from the last drawn one (the old and the new of each changed call), so a host may
    /// draw that part alone and keep the rest; null when the frame is to be drawn whole (nothing
    /// drawn yet, a redraw asked, the window or background changed, calls came or went, or no
    /// check was made in this frame).
    /// </summary>
    public RectF? ChangedRegion()
    {
        if (redrawAsked || candidateFrame != Time.FrameCount) return null;
        return candidate.ChangedRegion(shown);
    }

    /// <summary>
    /// How the host's renderer finds where a text is drawn (it may reach past its rectangle); the
    /// changed region and the bounds of cached drawings take it in. Without one, texts are taken to
    /// stay in their rectangles.
    /// </summary>
    public TextExtent? TextExtent
    {
        get => shown.TextExtent;
        set
        {
            shown.TextExtent = candidate.TextExtent = value;
            // Bounds already recorded took texts to stay in their rectangles.
            foreach (var o in World.Objects) o.Cache?.Invalidate();
        }
    }

    /// <summary>Makes the next <see cref="NeedsDraw"/> say yes (the window's content was lost, say).</summary>
    public void RequestRedraw() => redrawAsked = true;

    public void Draw(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        shown.Reset(renderer);
        Render(shown);
        redrawAsked = false;
        candidateFrame = -1;
    }

    /// <summary>
    /// Draws the frame that <see cref="NeedsDraw"/> walked the scene for in this frame, without
    /// walking it again: for a host that asks, then draws, with nothing changed in between. Where
    /// no walk of this frame was kept (a redraw was asked, or nobody asked), the scene is walked as
    /// <see cref="Draw"/> walks it.
    /// </summary>
    public void DrawChecked(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (candidateFrame != Time.FrameCount || redrawAsked)
        {
            Draw(renderer);
            return;
        }
        (shown, candidate) = (candidate, shown);
        shown.Replay(renderer);
        candidateFrame = -1;
    }

    private void Render(FrameSignature renderer)
    {
        // The walk for NeedsDraw is kept for this frame's DrawChecked.
        candidateFrame = ReferenceEquals(renderer, candidate) ? Time.FrameCount : -1;
        ArrangeLayouts();
        renderer.Begin(Viewport, Background);
        DrawOrder.Collect(World.Roots, drawOrder, this, drawCached);
        for (var i = 0; i < drawOrder.Count; i++)
        {
            if (drawCached[i] is { } cached) renderer.DrawCached(cached);
            else ObjectDrawing.Draw(drawOrder[i], renderer, Viewport);
        }
        if (Focus.Ring is { } ring) renderer.DrawFocusRing(ring);
        renderer.End();
    }

    /// <summary>The button or drop-down that a press at this canvas point would reach.</summary>
    public Component? HitTest(Vector2 canvasPoint) => pointer.HitTest(canvasPoint);

    /// <summary>
    /// Whether a shown widget that catches presses (a button, a drop-down, an image that is a
    /// raycast target) lies under this canvas point: a press there belongs to the interface, not
    /// to the world objects that physics casts find below it.
    /// </summary>
    public bool IsOverInterface(Vector2 canvasPoint) => pointer.CatcherAt(canvasPoint) is not null;

    /// <summary>The app was minimised (true) or restored (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        current = this;
        IsPaused = paused;
        resumedSinceStep = !paused;
        Log.Info(paused ? "Paused." : "Resumed.");
        World.Broadcast(c => c.CallOnApplicationPause(paused), "OnApplicationPause");
        // Between frames: what the pause wrote is saved now, not at the next step (which may never come).
        SaveFrame();
    }

    /// <summary>A voice number for an audio source's own clip: 1, 2, ... within this game.</summary>
    internal int NextAudioVoice() => ++audioVoices;

    /// <summary>Asks the host to close the app after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The app is closing: every shown component hears it once, and everything written is saved, keys that wait included.</summary>
    public void NotifyQuit()
    {
        current = this;
        World.Broadcast(static c => c.CallOnApplicationQuit(), "OnApplicationQuit");
        Saving.Flush();
    }

    /// <summary>Ends the frame's writes: a store that refuses them (closed, or opened only to read) is logged, and the game goes on.</summary>
    private void SaveFrame()
    {
        try
        {
            Saving.EndFrame();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The frame's writes were not saved: {e.Message}");
        }
    }

    // A screen built for the rectangle it lays out in hears of it only when it changes after.
    private void TellLayoutChanged()
    {
        if (laidOut == (LayoutRect, Orientation, Viewport)) return;
        laidOut = (LayoutRect, Orientation, Viewport);
        World.Broadcast(static c => c.CallOnLayoutChanged(), "OnLayoutChanged");
    }

    private void ArrangeLayouts()
    {
        layouts.Clear();
        layouts.AddRange(World.Layouts);
        foreach (var l in layouts)
            if (l.IsActiveAndEnabled) l.ArrangeIfChanged();
    }
}
