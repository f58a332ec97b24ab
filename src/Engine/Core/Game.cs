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
/// destroys. Drawing follows, the focus ring last.
/// </summary>
public sealed class Game
{
    private readonly PointerDispatcher pointer;
    private readonly List<GameObject> drawOrder = [];
    private readonly List<GridLayout> layouts = [];
    private int audioVoices;

    /// <summary>A game whose screens are laid out on a canvas of <paramref name="canvasSize"/> units.</summary>
    public Game(GameServices services, Vector2 canvasSize)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (!(canvasSize.X > 0 && canvasSize.Y > 0))
            throw new ArgumentOutOfRangeException(nameof(canvasSize), canvasSize, "The canvas needs a positive width and height.");
        CanvasSize = canvasSize;
        Prefs = services.Prefs;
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
        Viewport = new Viewport((int)canvasSize.X, (int)canvasSize.Y, canvasSize.X, canvasSize.Y);
    }

    public IPreferenceStore Prefs { get; }
    public ILog Log { get; }
    public IAudioSink Audio { get; }
    public Device Device { get; }
    public IRandom Random { get; }
    public GameTime Time { get; } = new();
    public SceneManager Scenes { get; }
    public AssetLoader Assets { get; }
    public MainThreadQueue MainThread { get; } = new();
    public Input Input { get; } = new();
    public Physics2D Physics { get; } = new();
    public Camera Camera { get; }

    /// <summary>The keyboard focus: which control Tab, the arrows, Enter and Space act on.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>What the app registers for its components: settings and the like.</summary>
    public ServiceRegistry Services { get; } = new();

    internal World World { get; }

    /// <summary>The size of the canvas in its own units, which every layout is made in; hosts scale it to fit the window.</summary>
    public Vector2 CanvasSize { get; }

    /// <summary>The canvas in its own units, origin at the bottom left.</summary>
    public RectF CanvasRect => new(0, 0, CanvasSize.X, CanvasSize.Y);

    /// <summary>Where the canvas sits in the window; the host sets it when the window changes.</summary>
    public Viewport Viewport { get; set; }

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
    public void DontDestroyOnLoad(GameObject o)
    {
        if (o.Parent is not null) throw new InvalidOperationException("Only root objects survive scene loads.");
        o.SurvivesSceneLoad = true;
    }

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

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Step(float realDelta, InputFrame? input = null)
    {
        Time.Advance(IsPaused ? 0 : realDelta);
        Scenes.ApplyPending();
        World.RunPendingStarts();
        MainThread.Drain(Log);
        World.RunPendingStarts();
        ArrangeLayouts();
        var frame = input ?? EmptyInput;
        Input.BeginFrame(frame);
        foreach (var e in frame.Pointer) pointer.Dispatch(e);
        Focus.Step(frame.KeysPressed, frame.Shift);
        World.RunUpdates();
        World.Routines.ResumeDue();
        World.Scheduler.RunDue();
        World.RunPendingDestroys();
        Focus.EndFrame();
        Audio.Update();
    }

    private static readonly InputFrame EmptyInput = new();

    public void Draw(IRenderer renderer)
    {
        ArrangeLayouts();
        renderer.Begin(Viewport, Background);
        DrawOrder.Collect(World.Roots, drawOrder);
        foreach (var o in drawOrder)
        {
            foreach (var c in o.Components)
            {
                if (!c.Enabled) continue;
                switch (c)
                {
                    case Image img:
                        if (img.Picture is null && !img.DrawWithoutPicture) break;
                        var tint = img.Color;
                        var button = o.GetComponent<Button>();
                        if (button is not null && button.TargetGraphic == img) tint *= button.StateColor;
                        if (tint.A > 0) renderer.DrawImage(img, o.Transform.WorldRect, tint);
                        break;
                    case Label label when label.Text.Length > 0 && label.Color.A > 0:
                        renderer.DrawText(label, o.Transform.WorldRect, label.Color);
                        break;
                }
            }
        }
        if (Focus.Ring is { } ring) renderer.DrawFocusRing(ring);
        renderer.End();
    }

    /// <summary>The button or drop-down that a press at this canvas point would reach.</summary>
    public Component? HitTest(Vector2 canvasPoint) => pointer.HitTest(canvasPoint);

    /// <summary>The app was minimised (true) or restored (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Log.Info(paused ? "Paused." : "Resumed.");
        World.Broadcast(c => c.CallOnApplicationPause(paused), "OnApplicationPause");
    }

    /// <summary>A voice number for an audio source's own clip: 1, 2, ... within this game.</summary>
    internal int NextAudioVoice() => ++audioVoices;

    /// <summary>Asks the host to close the app after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The app is closing: every shown component hears it once.</summary>
    public void NotifyQuit()
    {
        World.Broadcast(static c => c.CallOnApplicationQuit(), "OnApplicationQuit");
        Prefs.Flush();
    }

    private void ArrangeLayouts()
    {
        layouts.Clear();
        layouts.AddRange(World.Layouts);
        foreach (var l in layouts)
            if (l.IsActiveAndEnabled) l.Arrange();
    }
}
