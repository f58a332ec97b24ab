namespace GaborGym.Engine;

/// <summary>What a routine waits for before it resumes.</summary>
public abstract record Wait
{
    private Wait() { }

    /// <summary>Resume at the next frame.</summary>
    public static readonly Wait NextFrame = new Frames(1);

    /// <summary>Resume after this many seconds of game time (frozen while the time scale is 0).</summary>
    public static Wait ForSeconds(float seconds) => new Seconds(seconds);

    public static Wait ForFrames(int count) => new Frames(count);

    /// <summary>
    /// Resume after this many seconds of real time: it runs on while game time is frozen or its
    /// scale is 0 (what must go on over a stopped game, such as a countdown drawn over it).
    /// </summary>
    public static Wait ForRealSeconds(float seconds) => new RealSeconds(seconds);

    /// <summary>Run a nested routine to its end, then resume.</summary>
    public static Wait For(IEnumerable<Wait> routine) => new Nested(routine);

    public sealed record Seconds(float Value) : Wait;
    public sealed record RealSeconds(float Value) : Wait;
    public sealed record Frames(int Count) : Wait;
    public sealed record Nested(IEnumerable<Wait> Routine) : Wait;
}
