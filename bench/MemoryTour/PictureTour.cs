using System.Globalization;
using GaborGym.Engine;
using GaborGym.Games;
using GaborGym.Scenes;
using GaborGym.StoredProgress;

namespace GaborGym.MemoryTour;

/// <summary>
/// Loads both games with each picture type and colour set, waits until their pictures are drawn,
/// and notes the peak resident memory after the first set and after the last.
/// </summary>
public sealed class PictureTour : Component
{
    // A second and a half at 60 frames a second, or as set: a person looks at a board at least that long.
    private static readonly int FramesPerVisit = int.TryParse(Environment.GetEnvironmentVariable("TOUR_FRAMES"), out var f) ? f : 90;
    private readonly List<(string Scene, int Type, int Set)> visits = [];
    private int next;
    private int frames;
    private long afterFirst;

    public string Summary { get; private set; } = "The tour did not finish.";

    protected override void Start()
    {
        // Each set in both games: the Scope game shows all sixteen pictures, the Gabor game its category picture too.
        var same = Environment.GetEnvironmentVariable("TOUR_SAME") is not null;
        for (var type = 0; type < GaborPictures.TypeCount; type++)
            for (var set = 0; set < GaborPictures.ColourSetCount; set++)
                foreach (var scene in new[] { ScopeScene.Name, GaborScene.Name })
                    visits.Add((scene, same ? 0 : type, same ? 0 : set));
        Visit();
    }

    protected override void Update()
    {
        // The cells ask for their pictures a frame after their scene starts; the window draws them after that.
        if (++frames < FramesPerVisit || Assets.InFlight > 0) return;
        if (next == 2) afterFirst = Status("VmHWM");
        if (next == visits.Count)
        {
            var peak = Status("VmHWM");
            Summary = string.Create(CultureInfo.InvariantCulture,
                $"peak resident memory after the first set {afterFirst / 1024.0:F1} MiB, after all {visits.Count} visits {peak / 1024.0:F1} MiB (ratio {(double)peak / afterFirst:F2}); resident now {Status("VmRSS") / 1024.0:F1} MiB; managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:F1} MiB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F1} MiB, gen2 collections {GC.CollectionCount(2)}; {Assets.CachedCount} pictures cached");
            Game.RequestQuit();
            return;
        }
        Visit();
    }

    private void Visit()
    {
        var (scene, type, set) = visits[next++];
        if (scene == ScopeScene.Name)
        {
            Prefs.Set(PrefKeys.ScopeTypeId, type);
            Prefs.Set(PrefKeys.ScopeImageFlag, set);
        }
        else
        {
            Prefs.Set(PrefKeys.TypeId, type);
            Prefs.Set(PrefKeys.ImageFlag, set);
        }
        Scenes.Load(scene);
        frames = 0;
    }

    /// <summary>A memory figure of this process in KiB, from /proc/self/status.</summary>
    private static long Status(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith(field + ":", StringComparison.Ordinal)) continue;
            return long.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        return 0;
    }
}
