namespace GaborGym.Engine;

/// <summary>
/// Writes the store's snapshots on a thread of its own, so a flush never waits for the disk. Only
/// the latest snapshot is kept: a burst of flushes during one write becomes one more write. Handing
/// one over takes no lock that the writer holds, so the flushing thread never waits for the writer.
/// <see cref="WaitUntilWritten"/> blocks until everything handed over so far is on disk.
/// </summary>
internal sealed class BackgroundPreferenceWriter : IDisposable
{
    private readonly PreferenceFileWriter file;
    private readonly ManualResetEventSlim wake = new(false);
    private readonly object done = new(); // a monitor: waiting for writes is Monitor.Wait on it
    private Thread? thread;
    private Submission? pending;
    private long submitted;
    private long written;
    private volatile bool lastWriteFailed;
    private volatile bool stopping;

    public BackgroundPreferenceWriter(PreferenceFileWriter file) => this.file = file;

    private sealed record Submission(PreferenceSnapshot Snapshot, long Number);

    /// <summary>Whether the last write failed (the next flush writes again even when nothing changed).</summary>
    public bool LastWriteFailed => lastWriteFailed;

    /// <summary>Hands over a snapshot to write and returns at once. Called from one thread (the one that flushes).</summary>
    public void Submit(PreferenceSnapshot snapshot)
    {
        ObjectDisposedException.ThrowIf(stopping, this);
        Interlocked.Exchange(ref pending, new Submission(snapshot, Interlocked.Increment(ref submitted)));
        if (thread is null)
        {
            thread = new Thread(Run) { IsBackground = true, Name = "Preference store writer" };
            thread.Start();
        }
        wake.Set();
    }

    /// <summary>Blocks until every snapshot handed over so far is written; true when the last write succeeded.</summary>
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
            if (Interlocked.Exchange(ref pending, null) is { } next)
            {
                var ok = WriteSafely(next.Snapshot);
                lock (done)
                {
                    written = next.Number;
                    lastWriteFailed = !ok;
                    Monitor.PulseAll(done);
                }
                continue;
            }
            if (stopping) return;
        }
    }

    private bool WriteSafely(PreferenceSnapshot snapshot)
    {
        try
        {
            return file.Write(snapshot);
        }
        catch (Exception e)
        {
            // The writer thread must outlive any one bad write; the next flush tries again.
            file.Log.Error($"Preference store not saved to {file.FilePath}: {e.GetType().Name}: {e.Message}");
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
        Stop(JsonPreferenceStore.CloseWait);
        if (thread is null || !thread.IsAlive) wake.Dispose();
    }
}
