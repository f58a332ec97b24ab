using GaborGym.Engine;

namespace GaborGym.Settings;

/// <summary>
/// The training timer: while its object is shown it chimes every minute of game time, with a
/// different chime every third minute, so that the user hears how long the training has run. One
/// timer lives at a time and survives scene loads; a timer that wakes while another is shown
/// removes itself. Hiding the timer ends its count: a hidden timer is never shown again, so it
/// removes itself and the next scene start brings a new one that counts from 0.
/// </summary>
public sealed class TimerSound : Component
{
    /// <summary>The name of the timer's object, by which the lifecycle finds the running one.</summary>
    public const string ObjectName = "TimerSound";

    public AudioClip? pinpon;
    public AudioClip? pipopiop;
    public float timeInterval = 60f;
    public float timeElapsed;
    public int timeCount;
    public AudioSource? seSource;

    private double startedAt = double.NaN;

    /// <summary>
    /// Game seconds since this timer started: the training time shown in the screens' headers.
    /// Read from game time, so it is the same wherever in a frame it is read.
    /// </summary>
    public double TrainingSeconds => double.IsNaN(startedAt) ? 0 : Time.Time - startedAt;

    protected override void Awake()
    {
        if (Game.FindComponents<TimerSound>().Count >= 2)
        {
            // An older timer is already counting; this one gives way before it ever steps.
            Enabled = false;
            Game.Destroy(GameObject);
            return;
        }
        Game.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        seSource = GetComponent<AudioSource>();
        startedAt = Time.Time;
        timeCount = 0;
        StepAgainIn(timeInterval);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        timeElapsed += dt;
        StepAgainIn(timeInterval - timeElapsed);
        if (timeElapsed < timeInterval) return;
        if (timeCount > 1)
        {
            seSource?.PlayOneShot(pipopiop);
            timeCount = 0;
        }
        else
        {
            seSource?.PlayOneShot(pinpon);
            timeCount++;
        }
        // The time beyond the interval is dropped: each minute counts from its chime.
        timeElapsed = 0;
        StepAgainIn(timeInterval);
    }

    protected override void OnDisable()
    {
        if (!GameObject.IsDestroyed) Game.Destroy(GameObject);
    }
}
