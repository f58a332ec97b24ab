namespace GaborGym.Engine;

/// <summary>The local date and time; tests replace it to stand on any day.</summary>
public interface IClock
{
    DateTime LocalNow { get; }
}

public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one place that reads the wall clock
    public DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
}

public sealed class FakeClock(DateTime start) : IClock
{
    public DateTime LocalNow { get; set; } = start;

    public void Advance(TimeSpan by) => LocalNow += by;
}
