using System.Diagnostics.CodeAnalysis;

namespace GaborGym.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls, in this order: wake (when
/// the object is first active), enable, start (once, before the first per-frame step, after every
/// wake of its scene), the per-frame step, disable (on hiding or destruction) and destroy.
/// </summary>
/// <remarks>
/// The engine reads a component's own type: its fields, to copy it (<see cref="Game.Instantiate"/>),
/// whether it has a per-frame step, and an operation named in <see cref="Invoke(string, float)"/>.
/// The annotation holds for every type derived from this one, so a trimmed or natively compiled
/// program keeps those members of every component, base types' private ones included.
/// </remarks>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
public abstract class Component
{
    private GameObject? gameObject;
    private bool enabled = true;
    private TimedCall? nextStep;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public RectTransform Transform => GameObject.Transform;
    public Game Game => GameObject.Game;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool IsEnabledCalled { get; set; }
    internal bool Destroyed { get; set; }
    internal long Sequence { get; set; }
    internal int Order { get; set; }

    /// <summary>Whether the per-frame step runs; switching it calls enable or disable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            NoteDrawnChange();
            Game.World.ComponentEnabledChanged(this);
        }
    }

    /// <summary>True when the component's per-frame step would run now.</summary>
    public bool IsActiveAndEnabled => enabled && !Destroyed && gameObject is not null && gameObject.ActiveInHierarchy;

    // Shortcuts to the host's services, so that a component never reaches for a static.
    protected IPreferenceStore Prefs => Game.Prefs;
    protected ILog Log => Game.Log;
    protected GameTime Time => Game.Time;
    protected SceneManager Scenes => Game.Scenes;
    protected AssetLoader Assets => Game.Assets;
    protected Device Device => Game.Device;
    protected IRandom Random => Game.Random;

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>A copy of this component with the same field values (the copier then points them at the copied tree).</summary>
    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Something this component draws changed (a drawn property took a new value).</summary>
    private protected void NoteDrawnChange() => gameObject?.DrawChanged();

    /// <summary>Sets a drawn property; a new value counts as a change of what is drawn.</summary>
    private protected void SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        NoteDrawnChange();
    }

    /// <summary>
    /// Whether this per-frame step itself must run at the next frame though nothing else asks
    /// for one. No by default: a frame comes with input, and with whatever moves, which tells the
    /// engine so by itself (a routine, a timed call, a loaded picture, streaming sound, an
    /// animation or a particle burst under way). Only a step that moves something by itself
    /// every frame, or that polls a value which changes outside any of these, says yes, and
    /// then exactly while it has work.
    /// </summary>
    protected virtual bool NeedsNextFrame => false;

    /// <summary>
    /// Asks for a frame after <paramref name="seconds"/> of game time, for a per-frame step that
    /// says it needs no next frame yet has something due then (a chime, a clock's next second):
    /// the window sleeps until then instead of stepping every frame. A new ask replaces the last.
    /// </summary>
    protected void StepAgainIn(float seconds)
    {
        nextStep = Game.World.Scheduler.Reschedule(nextStep, this, static () => { }, Math.Max(0, seconds), nameof(StepAgainIn));
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>The app was paused (true: minimised) or resumed (false: restored).</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>
    /// The window or the rectangle the screen lays out in changed after the screen was built: the
    /// window took another size or the other layout, the landscape canvas grew or shrank with it, or
    /// the room kept at the edges changed. Every object is already where the new layout puts it;
    /// what a component drew or measured from its rectangle or in window pixels is to be done again.
    /// </summary>
    protected virtual void OnLayoutChanged() { }

    /// <summary>
    /// Once the scene that made this component is built, before any of it wakes: names, with
    /// <see cref="SceneWiring.Require"/>, each reference that the scene must set and that this
    /// component cannot do its work without. The scene's build logs an error for each one left unset.
    /// </summary>
    protected virtual void CheckWiring(SceneWiring wiring) { }

    // The engine's way in to the lifecycle; subclasses override the protected methods.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal bool CallNeedsNextFrame() => NeedsNextFrame;
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnLayoutChanged() => OnLayoutChanged();
    internal void CallCheckWiring(SceneWiring wiring) => CheckWiring(wiring);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>
    /// Calls the named operation of this component after <paramref name="delaySeconds"/> of game
    /// time. The name is resolved now; an unknown name is logged as an error and nothing is
    /// scheduled. The call survives hiding the object and is dropped when the component is destroyed.
    /// </summary>
    public TimedCall? Invoke(string methodName, float delaySeconds) =>
        Game.World.Scheduler.Schedule(this, methodName, delaySeconds);

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of game time, as the
    /// call by name does: it survives hiding the object and is dropped when this component is
    /// destroyed; if it throws, the error is logged. <see cref="IsInvoking"/> and
    /// <see cref="CancelInvoke"/> know it by the name of the delegate's method.
    /// </summary>
    public TimedCall Invoke(Action action, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Game.World.Scheduler.Schedule(this, action, delaySeconds, action.Method.Name);
    }

    /// <summary>Cancels every pending timed call of this component, or those of one name.</summary>
    public void CancelInvoke(string? methodName = null) => Game.World.Scheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Game.World.Scheduler.IsPending(this, methodName);

    /// <summary>Starts a routine: it runs at once up to its first wait, then resumes as its waits say.</summary>
    public Routine StartRoutine(IEnumerable<Wait> routine) => Game.World.Routines.Start(this, routine.GetEnumerator());

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "One of the component's routine calls, called on the component like the others")]
    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => Game.World.Routines.StopAll(this);
}
