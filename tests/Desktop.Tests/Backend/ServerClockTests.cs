using GaborGym.Engine.Raylib;

namespace GaborGym.Desktop.Tests.Backend;

/// <summary>The display server's event times put on the host's clock.</summary>
public sealed class ServerClockTests
{
    [Fact]
    public void An_event_is_as_early_as_the_quickest_delivery_seen_and_never_later_than_it_was_read()
    {
        var clock = new ServerClock();

        // Stamped at 1000 ms on the server, read at 5.010 s: at most 5.010.
        Assert.Equal(5.010, clock.HostSeconds(1000, 5.010), 6);
        // A quicker delivery (2 ms) sets the offset: the next events are read late and placed early.
        Assert.Equal(6.002, clock.HostSeconds(2000, 6.002), 6);
        Assert.Equal(7.002, clock.HostSeconds(3000, 7.500), 6);
        // The first event is placed again by the offset now known.
        Assert.Equal(5.002, clock.HostSeconds(1000, 7.600), 6);
    }

    [Fact]
    public void The_servers_32_bit_milliseconds_go_on_past_their_wrap()
    {
        var clock = new ServerClock();
        Assert.Equal(100.0, clock.HostSeconds(uint.MaxValue - 999, 100.0), 6);

        Assert.Equal(102.0, clock.HostSeconds(1000, 102.0), 6);
        Assert.Equal(102.5, clock.HostSeconds(1500, 102.5), 6);
    }
}
