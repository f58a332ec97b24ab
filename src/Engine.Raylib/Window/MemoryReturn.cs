using System.Runtime.InteropServices;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Gives memory back to the system once a new screen is complete and the window goes to rest,
/// once per screen: what the screens before left is garbage by then (their objects, the pictures
/// let go, the sounds and textures unloaded), yet the managed heap keeps it until enough is
/// allocated again for a collection, and the C heap (glibc's) keeps what was freed for reuse. So
/// a full collection (compacting large objects too, and handing back the free space it keeps) and
/// glibc's trim of its free pages run then, on a thread of their own while the window sleeps; a
/// press that comes meanwhile waits for the collection at most.
/// </summary>
internal sealed partial class MemoryReturn
{
    private int givenBackFor;
    private int running;
    private bool trimMissing;

    /// <summary>
    /// Lets the process's threads share two C heaps. glibc gives each thread that meets another in
    /// its heap one of its own (up to eight for each core), and memory freed in one stays with it:
    /// the window's threads (the start-up thread, the picture decoders, the renderer's, the sound
    /// library's, the store's writer) would each keep what they once held. Call it before the
    /// window's threads start.
    /// </summary>
    public static void ShareCHeaps()
    {
        try
        {
            _ = mallopt(MallocArenaMax, 2);
        }
        catch (EntryPointNotFoundException)
        {
            // Another C library: it keeps its heaps its own way.
        }
    }

    /// <summary>How many times memory was given back (for tests).</summary>
    internal int Returns { get; private set; }

    /// <summary>Called as the window goes to rest: gives back what the screens before left, the first time for each screen.</summary>
    public void AtRest(Game game)
    {
        var load = game.Scenes.LoadCount;
        if (load == givenBackFor || game.IsLoading || Interlocked.CompareExchange(ref running, 1, 0) != 0) return;
        givenBackFor = load;
        Returns++;
        ThreadPool.UnsafeQueueUserWorkItem(static self => self.GiveBack(), this, preferLocal: false);
    }

    private void GiveBack()
    {
        try
        {
            // Compacts every generation, large objects too, and gives back what the heap keeps free.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            if (trimMissing) return;
            try
            {
                _ = malloc_trim(0);
            }
            catch (EntryPointNotFoundException)
            {
                // A C library other than glibc gives freed memory back by itself.
                trimMissing = true;
            }
        }
        finally
        {
            Volatile.Write(ref running, 0);
        }
    }

    /// <summary>glibc's M_ARENA_MAX: the most heaps its threads may have.</summary>
    private const int MallocArenaMax = -8;

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}
