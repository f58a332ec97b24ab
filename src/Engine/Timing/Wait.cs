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

    /// <summary>Run a nested routine to its end, then resume.</summary>
    public static Wait For(IEnumerable<Wait> routine) => new Nested(routine);

    public sealed record Seconds(float Value) : Wait;
    public sealed record Frames(int Count) : Wait;
    public sealed record Nested(IEnumerable<Wait> Routine) : Wait;
}
