namespace GaborGym.Engine.Raylib;

/// <summary>
/// Puts the display server's event times (milliseconds, 32 bits that wrap after 49 days) on the
/// host's clock. The server stamps an event when it makes it; the window reads it a little later.
/// The smallest difference seen between the host's clock at reading and the stamp is the clocks'
/// offset plus the quickest delivery, so an event's time is its stamp plus that: never later than
/// it was read, and as early as the quickest delivery allows. Both clocks run from the system's
/// monotonic clock on a local display, so the offset holds.
/// </summary>
internal sealed class ServerClock
{
    private bool started;
    private long last;
    private double offset;

    /// <summary>The host's time (seconds) of an event stamped <paramref name="stamp"/>, read at <paramref name="readAt"/> seconds.</summary>
    public double HostSeconds(uint stamp, double readAt)
    {
        // Times move on by less than half the range between two events: the signed step unwraps them.
        var at = started ? last + unchecked((int)(stamp - (uint)last)) : stamp;
        last = at;
        var seen = readAt - (at / 1000.0);
        if (!started || seen < offset) offset = seen;
        started = true;
        return (at / 1000.0) + offset;
    }
}
