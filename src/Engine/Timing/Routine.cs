namespace GaborGym.Engine;

/// <summary>A running routine of a component; a handle to stop it.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator<Wait>> stack = new();

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        stack.Push(body);
    }

    internal Component Owner { get; }
    internal double ResumeAt { get; set; }

    /// <summary>The real (unscaled) time at which a real-time wait ends; 0 for other waits.</summary>
    internal double ResumeAtReal { get; set; }
    internal long ResumeFrame { get; set; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        while (stack.Count > 0) stack.Pop().Dispose();
    }

    /// <summary>Runs the routine up to its next wait, or to its end.</summary>
    internal void Step(GameTime time)
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            moved = top.MoveNext();
            if (!IsRunning) return;
            if (!moved)
            {
                stack.Pop().Dispose();
                continue;
            }
            switch (top.Current)
            {
                case Wait.Seconds s:
                    ResumeAt = time.Time + s.Value;
                    ResumeAtReal = 0;
                    ResumeFrame = time.FrameCount + 1;
                    WaitsForFrames = false;
                    return;
                case Wait.RealSeconds r:
                    ResumeAt = 0;
                    ResumeAtReal = time.UnscaledTime + r.Value;
                    ResumeFrame = time.FrameCount + 1;
                    WaitsForFrames = false;
                    return;
                case Wait.Frames f:
                    ResumeAt = 0;
                    ResumeAtReal = 0;
                    ResumeFrame = time.FrameCount + Math.Max(1, f.Count);
                    WaitsForFrames = true;
                    return;
                case Wait.Nested n:
                    stack.Push(n.Routine.GetEnumerator());
                    continue;
                default:
                    ResumeAt = 0;
                    ResumeAtReal = 0;
                    ResumeFrame = time.FrameCount + 1;
                    WaitsForFrames = true;
                    return;
            }
        }
        IsRunning = false;
    }

    internal bool IsDue(GameTime time) => time.FrameCount >= ResumeFrame && time.HasReached(ResumeAt) && time.HasReachedReal(ResumeAtReal);

    /// <summary>Whether the routine waits for frames rather than for game or real time.</summary>
    internal bool WaitsForFrames { get; private set; }

    /// <summary>Whether the routine waits for real time (it runs on while game time stands still).</summary>
    internal bool WaitsForRealTime => ResumeAtReal > 0;
}
