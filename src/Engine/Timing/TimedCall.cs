namespace GaborGym.Engine;

/// <summary>A pending timed call of a component; a handle to cancel it.</summary>
public sealed class TimedCall
{
    internal TimedCall(Component owner, string name, Action action, double due, long sequence)
    {
        Owner = owner;
        Name = name;
        Action = action;
        Due = due;
        Sequence = sequence;
    }

    internal Component Owner { get; }
    public string Name { get; }
    internal Action Action { get; }
    internal double Due { get; }
    internal long Sequence { get; }
    public bool IsPending { get; internal set; } = true;

    public void Cancel() => IsPending = false;
}
