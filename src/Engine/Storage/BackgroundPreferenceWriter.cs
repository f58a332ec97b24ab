namespace GaborGym.Engine;

/// <summary>
/// Writes the store's flushes on a thread of its own, so a flush never waits for the disk. What is
/// handed over while a write is going on waits as one piece of work: a burst of flushes becomes one
/// more write (their changes add up, the newer value of a key winning). Handing work over takes no lock that the writer holds,
/// so the flushing thread never waits for the writer. A write that fails keeps its work for the
/// next one. <see cref="WaitUntilWritten"/> blocks until everything handed over so far is on disk.
/// </summary>
internal sealed class BackgroundPreferenceWriter : IDisposable
{
    private readonly Func<PreferenceChanges, bool> write;
    private readonly ILog log;
    private readonly string path;
    private readonly ManualResetEventSlim wake = new(false);
    private readonly object done = new(); // a monitor: waiting for writes is Monitor.Wait on it
    private Thread? thread;
    private Submission? pending;
    private long submitted;
    private long written;
    private volatile bool lastWriteFailed;
    private volatile bool stopping;

    /// <param name="write">Writes one piece of work; false when it could not (having logged why).</param>
    /// <param name="log">Where a write that throws is logged.</param>
    /// <param name="path">The store the log line names.</param>
    public BackgroundPreferenceWriter(Func<PreferenceChanges, bool> write, ILog log, string path)
    {
        this.write = write;
        this.log = log;
        this.path = path;
    }

    private sealed record Submission(PreferenceChanges Work, long Number);

    /// <summary>Whether the last write failed (the next flush writes again even when nothing changed).</summary>
    public bool LastWriteFailed => lastWriteFailed;

    /// <summary>Hands over work to write and returns at once. Called from one thread (the one that flushes).</summary>
    public void Submit(PreferenceChanges work)
    {
        ObjectDisposedException.ThrowIf(stopping, this);
        var number = Interlocked.Increment(ref submitted);
        Enqueue(work, number);
        if (thread is null)
        {
            thread = new Thread(Run) { IsBackground = true, Name = "Preference store writer" };
            thread.Start();
        }
        wake.Set();
    }

    /// <summary>Puts the work in the waiting place, folded into whatever waits there already (which is the older).</summary>
    private void Enqueue(PreferenceChanges work, long number, bool older = false)
    {
        while (true)
        {
            var waiting = Volatile.Read(ref pending);
            var next = waiting is null
                ? new Submission(work, number)
                : older ? new Submission(PreferenceChanges.Merge(work, waiting.Work), waiting.Number) : new Submission(PreferenceChanges.Merge(waiting.Work, work), number);
            if (Interlocked.CompareExchange(ref pending, next, waiting) == waiting) return;
        }
    }

    /// <summary>Blocks until all work handed over so far is written; true when the last write succeeded.</summary>
    public bool WaitUntilWritten(TimeSpan timeout)
    {
        var target = Interlocked.Read(ref submitted);
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (done)
        {
            while (written < target)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(done, TimeSpan.FromMilliseconds(left));
            }
            return !lastWriteFailed;
        }
    }

    private void Run()
    {
        while (true)
        {
            if (!stopping) wake.Wait();
            wake.Reset();
            var wasStopping = stopping;
            if (Interlocked.Exchange(ref pending, null) is { } next)
            {
                var ok = WriteSafely(next.Work);
                // Kept for the next flush to write again, but not tried again on its own (a full disk
                // would be tried in a loop), nor once the store is closing.
                if (!ok && !wasStopping) Enqueue(next.Work, next.Number, older: true);
                lock (done)
                {
                    written = Math.Max(written, next.Number);
                    lastWriteFailed = !ok;
                    Monitor.PulseAll(done);
                }
                if (!ok && wasStopping) return;
                continue;
            }
            if (wasStopping) return;
        }
    }

    private bool WriteSafely(PreferenceChanges work)
    {
        try
        {
            return write(work);
        }
        catch (Exception e)
        {
            // The writer thread must outlive any one bad write; the next flush tries again.
            log.Error($"Preference store not saved to {path}: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    /// <summary>Writes what is still pending, then ends the thread (waiting for it at most <paramref name="timeout"/>).</summary>
    public void Stop(TimeSpan timeout)
    {
        if (stopping) return;
        stopping = true;
        wake.Set();
        thread?.Join(timeout);
    }

    public void Dispose()
    {
        Stop(PreferenceStore.CloseWait);
        if (thread is null || !thread.IsAlive) wake.Dispose();
    }
}
