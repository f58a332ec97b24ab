using System.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Lets the window sleep between frames when the game has nothing due: the window library then
/// waits for input instead of polling, and a thread of ours ends that wait with an event of no
/// meaning when the game's next timed thing is due or when work is posted from another thread
/// (a loaded picture, a signal to stop). Where the window cannot be found on the display, it
/// cannot wait: the host then steps at the display's rate without drawing.
/// </summary>
internal sealed class EventWait : IDisposable
{
    private readonly X11Display display;
    private readonly object gate = new();
    private readonly Thread thread;
    private nuint window;
    private long deadline = long.MaxValue;
    private bool wakeNow;
    private bool stopping;
    private long waitStarted;

    public EventWait(X11Display display)
    {
        this.display = display;
        thread = new Thread(Run) { IsBackground = true, Name = "Window wake-ups" };
        thread.Start();
    }

    /// <summary>Whether the window was found, so that waits can be ended.</summary>
    public bool CanWait
    {
        get
        {
            lock (gate) return window != 0;
        }
    }

    /// <summary>The window on the display, once found; 0 until then, or when it is not found.</summary>
    public nuint Window
    {
        get
        {
            lock (gate) return window;
        }
    }

    /// <summary>
    /// Makes the window's next event poll wait for input, for <paramref name="seconds"/> at most
    /// (infinity: until input or a wake). False, and nothing changed, when it cannot wait.
    /// </summary>
    public bool Arm(double seconds)
    {
        lock (gate)
        {
            if (window == 0) return false;
            deadline = double.IsPositiveInfinity(seconds) || seconds > 3600
                ? long.MaxValue
                : Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
            Monitor.PulseAll(gate);
        }
        waitStarted = Stopwatch.GetTimestamp();
        Rl.EnableEventWaiting();
        return true;
    }

    /// <summary>Back to polling after an armed poll; returns the seconds it waited.</summary>
    public double Disarm()
    {
        Rl.DisableEventWaiting();
        lock (gate) deadline = long.MaxValue;
        return Stopwatch.GetElapsedTime(waitStarted).TotalSeconds;
    }

    /// <summary>Ends the current wait, or the next one at once. Any thread.</summary>
    public void WakeNow()
    {
        lock (gate)
        {
            wakeNow = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Whether the window's content was lost (it must be drawn again).</summary>
    public bool TakeContentLost() => display.TakeContentLost();

    private void Run()
    {
        var found = display.FindOwnWindow();
        // The window may take a moment to carry our process id.
        for (var i = 0; found == 0 && i < 20; i++)
        {
            lock (gate)
            {
                if (stopping) return;
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(25));
            }
            found = display.FindOwnWindow();
        }
        lock (gate) window = found;
        if (found == 0) return;
        while (true)
        {
            lock (gate)
            {
                while (!stopping && !wakeNow)
                {
                    var now = Stopwatch.GetTimestamp();
                    if (now >= deadline) break;
                    Monitor.Wait(gate, TimeUntil(now, deadline));
                }
                if (stopping) return;
                wakeNow = false;
                deadline = long.MaxValue;
            }
            display.Wake(found);
        }
    }

    /// <summary>
    /// How long to wait from <paramref name="now"/> until <paramref name="deadline"/> (timestamps;
    /// <see cref="long.MaxValue"/>: no deadline, wait until woken). Never negative: the deadline is
    /// read from the clock once, so it cannot pass between the check and the wait (a wait of -1 ms
    /// would never end, and anything below throws on the thread).
    /// </summary>
    internal static TimeSpan TimeUntil(long now, long deadline) =>
        deadline == long.MaxValue ? Timeout.InfiniteTimeSpan
        : now >= deadline ? TimeSpan.Zero
        : Stopwatch.GetElapsedTime(now, deadline);

    /// <summary>Stops the thread; call before the window closes (no event may reach a closed window).</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
    }
}
