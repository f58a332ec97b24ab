namespace GaborGym.Engine;

/// <summary>
/// Writes the store's snapshots on a thread of its own, so a flush never waits for the disk. Only
/// the latest snapshot is kept: a burst of flushes during one write becomes one more write.
/// <see cref="WaitUntilWritten"/> blocks until everything handed over so far is on disk.
/// </summary>
internal sealed class BackgroundPreferenceWriter : IDisposable
{
    private readonly PreferenceFileWriter file;
    private readonly object gate = new(); // a monitor: writes are waited for with Monitor.Wait
    private Thread? thread;
    private PreferenceSnapshot? pending;
    private long submitted;
    private long written;
    private bool stopping;

    public BackgroundPreferenceWriter(PreferenceFileWriter file) => this.file = file;

    /// <summary>Whether the last write failed (the next flush writes again even when nothing changed).</summary>
    public bool LastWriteFailed { get; private set; }

    /// <summary>Hands over a snapshot to write; returns at once.</summary>
    public void Submit(PreferenceSnapshot snapshot)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            pending = snapshot;
            submitted++;
            if (thread is null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "Preference store writer" };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until every snapshot handed over so far is written; true when the last write succeeded.</summary>
    public bool WaitUntilWritten(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            var target = submitted;
            while (written < target)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || thread is null) return false;
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }
            return !LastWriteFailed;
        }
    }

    private void Run()
    {
        while (true)
        {
            PreferenceSnapshot snapshot;
            long number;
            lock (gate)
            {
                while (pending is null && !stopping) Monitor.Wait(gate);
                if (pending is null) return;
                snapshot = pending;
                number = submitted;
                pending = null;
            }
            var ok = WriteSafely(snapshot);
            lock (gate)
            {
                written = number;
                LastWriteFailed = !ok;
                Monitor.PulseAll(gate);
            }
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

    /// <summary>Writes what is still pending, then ends the thread.</summary>
    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            running = thread;
            Monitor.PulseAll(gate);
        }
        running?.Join();
    }
}
