using StbImageSharp;

namespace GaborGym.Engine;

/// <summary>
/// Loads pictures by asset path ("Assets/Images/..." maps onto the images folder). Decoding runs
/// on worker threads; the completion handler runs on the main thread at a later frame, with the
/// picture or a failure. A missing file is a failure, not an exception.
/// <para>
/// Loaded pictures are cached: every picture that the current scene has asked for, and of the
/// others the most recently asked for up to <see cref="CacheBudgetBytes"/> of pixels. The rest
/// are let go when a scene is left and whenever a new picture would overrun the budget; an
/// object that still shows one keeps it, and asking again loads it afresh.
/// </para>
/// </summary>
public sealed class AssetLoader
{
    public const string Prefix = "Assets/";

    /// <summary>What the cache keeps of pictures the current scene does not use: 8 MiB, some 32 pictures of 256 x 256.</summary>
    public const long DefaultCacheBudgetBytes = 8L << 20;

    private const long CollectAfterReleasedBytes = 4L << 20;

    private readonly string root;
    private readonly MainThreadQueue mainThread;
    private readonly ILog log;
    private readonly Dictionary<string, CacheEntry> cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action<LoadResult>>> waiting = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly List<CacheEntry> evictable = [];
    private int inFlight;
    private int scene;
    private long uses;
    private long cachedBytes;
    private long releasedBytes;

    public AssetLoader(string assetRoot, MainThreadQueue mainThread, ILog log)
    {
        root = Path.GetFullPath(assetRoot);
        this.mainThread = mainThread;
        this.log = log;
    }

    /// <summary>The folder that "Assets/" stands for.</summary>
    public string Root => root;

    /// <summary>Decodes under way on worker threads.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    public int CachedCount => cache.Count;

    /// <summary>Pictures asked for whose handlers have not run yet (main thread only).</summary>
    public int Pending => waiting.Count;

    /// <summary>The pixel bytes of the cached pictures.</summary>
    public long CachedBytes => cachedBytes;

    /// <summary>How many pixel bytes the cache keeps of pictures that the current scene has not asked for.</summary>
    public long CacheBudgetBytes { get; set; } = DefaultCacheBudgetBytes;

    /// <summary>
    /// What the window makes of a newly decoded picture ahead of its first draw, run on the
    /// decoding thread before the picture is handed over (the window's renderer makes its smaller
    /// levels there, into <see cref="Picture.BackendData"/>). Set it before the first load.
    /// </summary>
    public Action<Picture>? Prepare { get; set; }

    /// <summary>Whether the picture at this path is cached.</summary>
    public bool IsCached(string assetPath) => cache.ContainsKey(assetPath);

    /// <summary>Asks for a picture; <paramref name="onDone"/> runs on the main thread at a later frame.</summary>
    public void LoadPicture(string assetPath, Action<LoadResult> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (cache.TryGetValue(assetPath, out var cached))
        {
            Use(cached);
            var picture = cached.Picture;
            mainThread.Post(() => onDone(new LoadResult(assetPath, picture, null)));
            return;
        }
        if (waiting.TryGetValue(assetPath, out var list))
        {
            list.Add(onDone);
            return;
        }
        waiting[assetPath] = [onDone];
        var file = Resolve(assetPath);
        Interlocked.Increment(ref inFlight);
        var prepare = Prepare;
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            var result = Decode(assetPath, file, prepare);
            mainThread.Post(() => Deliver(result));
            Interlocked.Decrement(ref inFlight);
        }, null);
    }

    /// <summary>
    /// A picture that has already been loaded, or null; lets a later scene show it in its first
    /// frame. It counts as asked for by the current scene, so the cache keeps it while that lasts.
    /// </summary>
    public Picture? Cached(string assetPath)
    {
        if (!cache.TryGetValue(assetPath, out var entry)) return null;
        Use(entry);
        return entry.Picture;
    }

    /// <summary>
    /// A sound clip by asset path, with its length read from the file's header (a WAVE file), so
    /// that the game can time things by it. A missing or unreadable file gives a clip of length 0
    /// and a log line; playing it is the sink's concern. Clips are kept per path.
    /// </summary>
    public AudioClip LoadClip(string name, string assetPath)
    {
        if (clips.TryGetValue(assetPath, out var known)) return known with { Name = name };
        float? length = null;
        var file = Resolve(assetPath);
        try
        {
            if (file is not null && File.Exists(file))
            {
                using var stream = File.OpenRead(file);
                length = WavHeader.LengthSeconds(stream);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Sound not read: {assetPath} ({e.Message})");
        }
        if (length is null) log.Error($"Sound has no readable length: {assetPath}");
        var clip = new AudioClip(name, assetPath, length ?? 0);
        clips[assetPath] = clip;
        return clip;
    }

    /// <summary>The file behind an asset path, or null when the path leaves the asset folder.</summary>
    public string? Resolve(string assetPath)
    {
        if (!assetPath.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var full = Path.GetFullPath(Path.Combine(root, assetPath[Prefix.Length..]));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>A new scene is being built: what the scene before used may now be let go, beyond the budget.</summary>
    internal void SceneChanged()
    {
        scene++;
        Trim();
    }

    private void Deliver(LoadResult result)
    {
        if (result.Picture is { } picture)
        {
            var entry = new CacheEntry(result.AssetPath, picture);
            cache[result.AssetPath] = entry;
            cachedBytes += entry.Bytes;
            Use(entry);
            Trim();
        }
        else
        {
            log.Error($"Picture not loaded: {result.AssetPath} ({result.Failure})");
        }
        if (!waiting.Remove(result.AssetPath, out var handlers)) return;
        foreach (var h in handlers)
        {
            try
            {
                h(result);
            }
            catch (Exception e)
            {
                log.Error($"Load handler for {result.AssetPath} failed: {e.Message}");
            }
        }
    }

    private void Use(CacheEntry entry)
    {
        entry.Scene = scene;
        entry.Use = ++uses;
    }

    /// <summary>Lets go of the least recently asked-for pictures that the current scene has not asked for, down to the budget.</summary>
    private void Trim()
    {
        var keptBytes = 0L;
        evictable.Clear();
        foreach (var entry in cache.Values)
        {
            if (entry.Scene == scene) continue;
            evictable.Add(entry);
            keptBytes += entry.Bytes;
        }
        if (keptBytes <= CacheBudgetBytes) return;
        evictable.Sort(static (a, b) => a.Use.CompareTo(b.Use));
        foreach (var entry in evictable)
        {
            if (keptBytes <= CacheBudgetBytes) break;
            cache.Remove(entry.Path);
            entry.Picture.Release();
            cachedBytes -= entry.Bytes;
            keptBytes -= entry.Bytes;
            releasedBytes += entry.Bytes;
        }
        evictable.Clear();
        // Pixels are large objects, which the collector would otherwise reclaim only after many
        // more megabytes of them; a background collection gives them back while play goes on.
        if (releasedBytes >= CollectAfterReleasedBytes)
        {
            releasedBytes = 0;
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }
    }

    private sealed class CacheEntry(string path, Picture picture)
    {
        public string Path { get; } = path;
        public Picture Picture { get; } = picture;
        public long Bytes { get; } = picture.Rgba.LongLength;
        public int Scene { get; set; }
        public long Use { get; set; }
    }

    private static LoadResult Decode(string assetPath, string? file, Action<Picture>? prepare)
    {
        if (file is null) return new LoadResult(assetPath, null, "not an asset path");
        try
        {
            Picture picture;
            using (var stream = File.OpenRead(file))
            {
                var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
                picture = new Picture(assetPath, image.Width, image.Height, image.Data);
            }
            prepare?.Invoke(picture);
            return new LoadResult(assetPath, picture, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LoadResult(assetPath, null, File.Exists(file) ? e.Message : "no such file");
        }
        catch (Exception e)
        {
            // A damaged picture is a failed load, never a crash.
            return new LoadResult(assetPath, null, $"cannot decode: {e.Message}");
        }
    }
}
