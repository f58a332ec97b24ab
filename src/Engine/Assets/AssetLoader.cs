using StbImageSharp;

namespace GaborGym.Engine;

/// <summary>
/// Loads pictures by asset path ("Assets/Images/..." maps onto the images folder). Decoding runs
/// on worker threads; the completion handler runs on the main thread at a later frame, with the
/// picture or a failure. A missing file is a failure, not an exception. Loaded pictures are cached.
/// </summary>
public sealed class AssetLoader
{
    public const string Prefix = "Assets/";

    private readonly string root;
    private readonly MainThreadQueue mainThread;
    private readonly ILog log;
    private readonly Dictionary<string, Picture> cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action<LoadResult>>> waiting = new(StringComparer.Ordinal);
    private int inFlight;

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

    /// <summary>Asks for a picture; <paramref name="onDone"/> runs on the main thread at a later frame.</summary>
    public void LoadPicture(string assetPath, Action<LoadResult> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (cache.TryGetValue(assetPath, out var cached))
        {
            mainThread.Post(() => onDone(new LoadResult(assetPath, cached, null)));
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
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            var result = Decode(assetPath, file);
            mainThread.Post(() => Deliver(result));
            Interlocked.Decrement(ref inFlight);
        }, null);
    }

    /// <summary>The file behind an asset path, or null when the path leaves the asset folder.</summary>
    public string? Resolve(string assetPath)
    {
        if (!assetPath.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var full = Path.GetFullPath(Path.Combine(root, assetPath[Prefix.Length..]));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private void Deliver(LoadResult result)
    {
        if (result.Picture is not null) cache[result.AssetPath] = result.Picture;
        else log.Error($"Picture not loaded: {result.AssetPath} ({result.Failure})");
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

    private static LoadResult Decode(string assetPath, string? file)
    {
        if (file is null) return new LoadResult(assetPath, null, "not an asset path");
        try
        {
            using var stream = File.OpenRead(file);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            return new LoadResult(assetPath, new Picture(assetPath, image.Width, image.Height, image.Data), null);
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
