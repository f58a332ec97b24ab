namespace GaborGym.Engine;

/// <summary>
/// The frame's time. Game time is real time, with one frame's delta held to at most
/// <see cref="MaxDelta"/>, times <see cref="TimeScale"/>; timed calls and routine waits use it.
/// Time the host spent waiting for input because nothing was due counts in full: a timed call
/// due in 0.8 s fires after 0.8 s even when the window slept all that time.
/// </summary>
public sealed class GameTime
{
    public const float MaxDelta = 1f / 3f;

    private float timeScale = 1f;

    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, held to <see cref="MaxDelta"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the game began.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>0 freezes game time; 1 is real time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    /// <summary>Frames per second that the host should draw at most; 0 (the default) is the display's rate.</summary>
    public int TargetFrameRate { get; set; }

    internal void Advance(float realDelta, float idle = 0)
    {
        if (float.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        idle = float.IsNaN(idle) ? 0 : Math.Clamp(idle, 0, realDelta);
        UnscaledDeltaTime = Math.Min(realDelta - idle, MaxDelta) + idle;
        DeltaTime = UnscaledDeltaTime * timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
