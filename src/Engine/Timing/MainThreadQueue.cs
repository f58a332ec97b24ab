using System.Collections.Concurrent;

namespace GaborGym.Engine;

/// <summary>
/// Work that any thread hands to the main thread; the next frame runs it, in posting order. A host
/// that waits for input between frames sets <see cref="Posted"/> to wake itself.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Called on the posting thread after each post.</summary>
    public Action? Posted { get; set; }

    public void Post(Action work)
    {
        queue.Enqueue(work ?? throw new ArgumentNullException(nameof(work)));
        Posted?.Invoke();
    }

    public bool IsEmpty => queue.IsEmpty;

    internal void Drain(ILog log)
    {
        // Only what was posted before the drain began: work posting more work waits a frame.
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var work); i++)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                log.Error($"Main-thread work failed: {e.Message}");
            }
        }
    }
}
