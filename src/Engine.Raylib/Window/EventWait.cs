using System.Diagnostics;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Lets the window sleep between frames when the game has nothing due: the window library then
/// waits for its events instead of polling, and a thread of ours ends that wait with an event of no
/// meaning when the game's next timed thing is due, when work is posted from another thread (a
/// loaded picture, a signal to stop), or when input waits on a connection the window library does
/// not read (<see cref="IWindowInput.WakeFile"/>). Without the window found on the display it
/// cannot wait: the host then steps at the display's rate without drawing.
/// </summary>
internal sealed unsafe partial class EventWait : IDisposable
{
    private const short PollIn = 1;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;

    private readonly X11Display display;
    private readonly nuint window;
    private readonly int? inputFile;
    private readonly Lock gate = new();
    private readonly Thread? thread;
    // A pipe that ends the thread's wait whenever what it waits for changes.
    private readonly int bellRead = -1;
    private readonly int bellWrite = -1;
    private long deadline = long.MaxValue;
    private bool armed;
    private bool wakeNow;
    private bool stopping;
    private long waitStarted;

    public EventWait(X11Display display, nuint window, int? inputFile)
    {
        this.display = display;
        this.window = window;
        this.inputFile = inputFile;
        if (window == 0) return;
        var pipe = stackalloc int[2];
        if (Pipe2(pipe, NonBlocking | CloseOnExec) != 0) return;
        (bellRead, bellWrite) = (pipe[0], pipe[1]);
        thread = new Thread(Run) { IsBackground = true, Name = "Window wake-ups" };
        thread.Start();
    }

    /// <summary>Whether waits can be ended: the window was found.</summary>
    public bool CanWait => thread is not null;

    /// <summary>
    /// Makes the window's next event poll wait for input, for <paramref name="seconds"/> at most
    /// (infinity: until input or a wake). False, and nothing changed, when it cannot wait.
    /// </summary>
    public bool Arm(double seconds)
    {
        if (thread is null) return false;
        lock (gate)
        {
            deadline = double.IsPositiveInfinity(seconds) || seconds > 3600
                ? long.MaxValue
                : Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
            armed = true;
        }
        Ring();
        waitStarted = Stopwatch.GetTimestamp();
        Rl.EnableEventWaiting();
        return true;
    }

    /// <summary>Back to polling after an armed poll; returns the seconds it waited.</summary>
    public double Disarm()
    {
        Rl.DisableEventWaiting();
        lock (gate)
        {
            armed = false;
            deadline = long.MaxValue;
        }
        return Stopwatch.GetElapsedTime(waitStarted).TotalSeconds;
    }

    /// <summary>Ends the current sleep, or the next one at once. Any thread.</summary>
    public void WakeNow()
    {
        lock (gate) wakeNow = true;
        Ring();
    }

    private void Ring()
    {
        byte one = 1;
        _ = Write(bellWrite, &one, 1);
    }

    private void Run()
    {
        var fds = stackalloc PollFd[2];
        var buffer = stackalloc byte[64];
        while (true)
        {
            bool watchInput;
            long until;
            lock (gate)
            {
                if (stopping) return;
                // A wake asked for while the window does not sleep is sent once it is about to: one
                // sent earlier could be taken by the frame's own poll of its events, and the sleep after it lost.
                until = !armed ? long.MaxValue : wakeNow ? 0 : deadline;
                // Input matters only while the window sleeps: otherwise the frame reads it anyway.
                watchInput = armed && inputFile is not null;
            }
            var now = Stopwatch.GetTimestamp();
            if (until != 0 && now < until)
            {
                fds[0] = new PollFd { Fd = bellRead, Events = PollIn };
                fds[1] = new PollFd { Fd = watchInput ? inputFile!.Value : -1, Events = PollIn };
                _ = Poll(fds, 2, Milliseconds(TimeUntil(now, until)));
                if ((fds[0].Revents & PollIn) != 0)
                {
                    // What to wait for changed: look again.
                    while (Read(bellRead, buffer, 64) > 0) { }
                    continue;
                }
                var inputWaits = (fds[1].Revents & PollIn) != 0;
                if (!inputWaits && Stopwatch.GetTimestamp() < until) continue;
            }
            lock (gate)
            {
                if (stopping) return;
                // The window woke by itself meanwhile: no wake for the next sleep.
                if (!armed) continue;
                // One wake a sleep: the frame that follows does what woke it.
                armed = false;
                wakeNow = false;
            }
            display.Wake(window);
        }
    }

    /// <summary>Milliseconds to wait for a time span, rounded up so that a wait never ends before its deadline; -1 waits until woken.</summary>
    private static int Milliseconds(TimeSpan wait) =>
        wait == Timeout.InfiniteTimeSpan ? -1 : (int)Math.Min(int.MaxValue, Math.Ceiling(wait.TotalMilliseconds));

    /// <summary>
    /// How long to wait from <paramref name="now"/> until <paramref name="deadline"/> (timestamps;
    /// <see cref="long.MaxValue"/>: no deadline, wait until woken). Never negative: the deadline is
    /// read from the clock once, so it cannot pass between the check and the wait (a wait of -1 ms
    /// would never end).
    /// </summary>
    internal static TimeSpan TimeUntil(long now, long deadline) =>
        deadline == long.MaxValue ? Timeout.InfiniteTimeSpan
        : now >= deadline ? TimeSpan.Zero
        : Stopwatch.GetElapsedTime(now, deadline);

    /// <summary>Stops the thread; call before the window closes (no event may reach a closed window).</summary>
    public void Dispose()
    {
        if (thread is null) return;
        lock (gate) stopping = true;
        Ring();
        thread.Join();
        _ = Close(bellRead);
        _ = Close(bellWrite);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport("libc", EntryPoint = "pipe2")] private static partial int Pipe2(int* fds, int flags);
    [LibraryImport("libc", EntryPoint = "poll")] private static partial int Poll(PollFd* fds, nuint count, int timeout);
    [LibraryImport("libc", EntryPoint = "read")] private static partial nint Read(int fd, byte* buffer, nuint count);
    [LibraryImport("libc", EntryPoint = "write")] private static partial nint Write(int fd, byte* buffer, nuint count);
    [LibraryImport("libc", EntryPoint = "close")] private static partial int Close(int fd);
}
