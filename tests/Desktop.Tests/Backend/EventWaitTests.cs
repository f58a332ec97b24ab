using System.Diagnostics;
using GaborGym.Engine.Raylib;

namespace GaborGym.Desktop.Tests.Backend;

/// <summary>The wake-up thread's waits until the game's next timed thing.</summary>
public sealed class EventWaitTests
{
    [Theory]
    // Milliseconds from now to the deadline, the wait expected in milliseconds.
    [InlineData(250.0, 250.0)]
    [InlineData(0.0, 0.0)]
    // A deadline that passed while the thread was held up (a busy machine): no wait, never a
    // negative one (-1 ms is an endless wait, less throws and ends the program).
    [InlineData(-1.0, 0.0)]
    [InlineData(-2.0, 0.0)]
    [InlineData(-5000.0, 0.0)]
    public void A_wait_lasts_until_the_deadline_and_one_passed_already_is_no_wait(double aheadMs, double expectedMs)
    {
        var now = Stopwatch.GetTimestamp();
        var deadline = now + (long)(aheadMs * Stopwatch.Frequency / 1000);

        var wait = EventWait.TimeUntil(now, deadline);

        Assert.Equal(expectedMs, wait.TotalMilliseconds, 0.01);
    }

    [Fact]
    public void Without_a_deadline_the_wait_lasts_until_woken()
    {
        Assert.Equal(Timeout.InfiniteTimeSpan, EventWait.TimeUntil(Stopwatch.GetTimestamp(), long.MaxValue));
    }
}
