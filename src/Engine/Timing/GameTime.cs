namespace GaborGym.Engine;

/// <summary>
/// The frame's time. Game time is real time, with one frame's delta held to at most
/// <see cref="MaxDelta"/>, times <see cref="TimeScale"/>; timed calls and routine waits use it.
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

    /// <summary>
    /// Frames per second that the host should aim for. A scene may ask for its own rate; it lasts
    /// while that scene is open, and every scene load returns it to <see cref="UsualFrameRate"/>.
    /// </summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The rate the host aims for when the open scene has not asked for one.</summary>
    public int UsualFrameRate { get; set; } = 60;

    internal void Advance(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        UnscaledDeltaTime = Math.Min(realDelta, MaxDelta);
        DeltaTime = UnscaledDeltaTime * timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
