namespace GaborGym.Engine;

/// <summary>Resumes the routines of all components once per frame, in the order they started.</summary>
internal sealed class RoutineRunner(Game game)
{
    private readonly List<Routine> routines = [];
    private readonly List<Routine> snapshot = [];

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            game.Log.Error($"Routine not started: {owner.GetType().Name} on '{owner.GameObject.Name}' is not active.");
            routine.Stop();
            return routine;
        }
        routines.Add(routine);
        Run(routine);
        return routine;
    }

    /// <summary>
    /// When the next routine resumes: at the next frame (0) when one waits for frames, else the
    /// game time of the earliest wait's end, or infinity when none runs.
    /// </summary>
    public double NextResume(GameTime time)
    {
        var next = double.PositiveInfinity;
        foreach (var r in routines)
        {
            if (!r.IsRunning || r.WaitsForRealTime) continue;
            if (r.WaitsForFrames) return 0;
            next = Math.Min(next, r.ResumeAt);
        }
        return next;
    }

    /// <summary>The real (unscaled) time at which the first real-time wait ends, or infinity when none waits so.</summary>
    public double NextRealResume()
    {
        var next = double.PositiveInfinity;
        foreach (var r in routines)
            if (r.IsRunning && r.WaitsForRealTime) next = Math.Min(next, r.ResumeAtReal);
        return next;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stop();
    }

    public void ResumeDue()
    {
        snapshot.Clear();
        snapshot.AddRange(routines);
        foreach (var r in snapshot)
            if (r.IsRunning && r.IsDue(game.Time)) Run(r);
        routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Run(Routine r)
    {
        try
        {
            r.Step(game.Time);
        }
        catch (Exception e)
        {
            r.Stop();
            game.Log.Error($"Routine of {r.Owner.GetType().Name} on '{r.Owner.GameObject.Name}' failed: {e.Message}");
        }
    }
}
