namespace GaborGym.Engine;

/// <summary>
/// The frame's time. Game time is real time, with one frame's delta held to at most
/// <see cref="MaxDelta"/>, times <see cref="TimeScale"/>; timed calls and routine waits use it.
/// <see cref="Freeze"/> stops it whatever the scale says, and leaves the scale as it was.
/// Time the host spent waiting for input because nothing was due counts in full: a timed call
/// due in 0.8 s fires after 0.8 s even when the window slept all that time.
/// </summary>
public sealed class GameTime
{
    public const float MaxDelta = 1f / 3f;

    /// <summary>
    /// How close to its moment a timed call or a wait counts as due. Frame times are single
    /// precision, so a host that sleeps exactly until the next moment may land a rounding short
    /// of it; without this the moment would wait for one more frame.
    /// </summary>
    public const double DueTolerance = 1e-5;

    private float timeScale = 1f;
    private int freezes;

    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, held to <see cref="MaxDelta"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the game began.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Whether game time has reached <paramref name="moment"/>, within <see cref="DueTolerance"/>.</summary>
    public bool HasReached(double moment) => Time >= moment - DueTolerance;

    /// <summary>Whether real time has reached <paramref name="moment"/>, within <see cref="DueTolerance"/>.</summary>
    public bool HasReachedReal(double moment) => UnscaledTime >= moment - DueTolerance;

    public long FrameCount { get; private set; }

    /// <summary>0 freezes game time; 1 is real time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    /// <summary>Whether a <see cref="Freeze"/> holds game time still now.</summary>
    public bool IsFrozen => freezes > 0;

    /// <summary>
    /// Stops game time until the returned handle is disposed (something drawn over the whole game,
    /// such as a full-screen advertisement). Freezes nest; <see cref="TimeScale"/> keeps its value
    /// and may still be set meanwhile, and counts again once the last freeze ends. Disposing a
    /// handle twice ends its freeze once.
    /// </summary>
    public IDisposable Freeze()
    {
        freezes++;
        return new Thaw(this);
    }

    /// <summary>
    /// Frames per second that the host should draw at most; 0 is the display's rate. A scene may
    /// ask for its own rate; it lasts while that scene is open, and every scene load returns it to
    /// <see cref="UsualFrameRate"/>.
    /// </summary>
    public int TargetFrameRate { get; set; }

    /// <summary>The rate the host aims for when the open scene has not asked for one; 0 is the display's rate.</summary>
    public int UsualFrameRate { get; set; }

    internal void Advance(float realDelta, float idle = 0)
    {
        if (float.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        idle = float.IsNaN(idle) ? 0 : Math.Clamp(idle, 0, realDelta);
        UnscaledDeltaTime = Math.Min(realDelta - idle, MaxDelta) + idle;
        DeltaTime = IsFrozen ? 0 : UnscaledDeltaTime * timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }

    private sealed class Thaw(GameTime time) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            time.freezes--;
        }
    }
}
