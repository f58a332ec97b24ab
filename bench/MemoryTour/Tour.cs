using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Runtime.InteropServices;
using GaborGym.Engine;
using GaborGym.Scenes;

namespace GaborGym.MemoryTour;

/// <summary>
/// Tours the app as a player would: the home screen and its tabs, the four games (each started),
/// the records, goal and progress screens, the vision check (a test started), the information
/// screen, the settings and the rewarded ad watched to its end (the first round only); TOUR_ROUNDS
/// times (2 by default), timing each visit from the press or load that opens the screen to the
/// end of the frame that draws it complete (all it loads is in, its pictures uploaded). Then it goes home and rests there (TOUR_REST seconds, 300 by
/// default), noting the process's memory every 30 seconds, and quits. With <see cref="HomeOnly"/>
/// it rests on a fresh home screen the same time, the reference. TOUR_SECONDS sets how long each
/// screen is looked at once it is complete (3 by default).
/// </summary>
public sealed class Tour : Component
{
    private const float Sample = 30;
    private static readonly double Rest = Number("TOUR_REST", 300);
    private static readonly double Look = Number("TOUR_SECONDS", 3);
    private static readonly int Rounds = (int)Number("TOUR_ROUNDS", 2);

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<Visit> visits = [];
    private readonly List<string> samples = [];
    private int next = -1;
    private double opened;
    private double due;
    private bool inSeen;
    private bool complete;
    private bool resting;
    private double restStart;
    private long peakBeforeRest;

    public bool HomeOnly { get; set; }

    public string Summary { get; private set; } = "The tour did not finish.";

    // Every frame while touring (the steps below poll the clock); at rest the window sleeps between samples.
    protected override bool NeedsNextFrame => !resting;

    protected override void Start()
    {
        for (var round = 1; !HomeOnly && round <= Rounds; round++)
        {
            // The home screen's seven tabs (the English screen's buttons).
            for (var tab = 0; tab < 7; tab++) visits.Add(new(round, MainScene.Name, $"tag0{tab}e", Look));
            visits.Add(new(round, TypeChoiceScene.GaborName, null, Look));
            visits.Add(new(round, GaborScene.Name, null, Look));
            visits.Add(new(round, TypeChoiceScene.ScopeName, null, Look));
            visits.Add(new(round, ScopeScene.Name, null, Look));
            visits.Add(new(round, ConcentrationScene.Name, "StartButton", Look + 2));
            visits.Add(new(round, BrainScene.Name, "TapToStart", Look + 5));
            visits.Add(new(round, RecordsScene.Name, null, Look));
            visits.Add(new(round, GoalScene.Name, null, Look));
            visits.Add(new(round, ProgressScene.Name, null, Look));
            visits.Add(new(round, VisionCheckScene.Name, VisionCheckScene.TiltStartName, Look + 3));
            visits.Add(new(round, InfoScene.Name, null, Look + 2));
            visits.Add(new(round, SettingsScene.Name, null, Look));
            // The rewarded ad runs 15 seconds after it loads (0.3 to 1.2 s); once watched, the screen says so.
            visits.Add(round == 1 ? new(round, NoAdsScene.Name, NoAdsScene.WatchButtonName, 20) : new(round, NoAdsScene.Name, null, Look));
        }
        visits.Add(new(Rounds + 1, MainScene.Name, null, 0));
        Open();
    }

    protected override void Update()
    {
        var now = clock.Elapsed.TotalSeconds;
        if (resting)
        {
            Rested(now);
            return;
        }
        if (Game.IsLoading) return;
        var visit = visits[next];
        if (!inSeen)
        {
            // All the screen loads is in: the frame now drawn shows it complete (its pictures uploaded).
            inSeen = true;
            return;
        }
        if (!complete)
        {
            // The complete screen was drawn: its time is taken, and its press made through the control's own handlers.
            complete = true;
            visit.Seconds = now - opened;
            due = now + visit.Look;
            if (visit.Press is { } press && visit.Scene != MainScene.Name) Game.Find(press)?.GetComponent<Button>()?.Click();
            return;
        }
        if (now < due) return;
        if (next == visits.Count - 1)
        {
            peakBeforeRest = Status("VmHWM");
            resting = true;
            restStart = now;
            samples.Add(Note(0));
            due = now + Sample;
            StepAgainIn(Sample);
            return;
        }
        Open();
    }

    private void Open()
    {
        var visit = visits[++next];
        opened = clock.Elapsed.TotalSeconds;
        complete = inSeen = false;
        // A home tab is opened by its press, which builds the home screen anew; any other screen by loading it.
        if (visit.Scene == MainScene.Name && visit.Press is { } tab && Scenes.ActiveScene == MainScene.Name && Game.Find(tab)?.GetComponent<Button>() is { } button) button.Click();
        else Scenes.Load(visit.Scene);
    }

    private void Rested(double now)
    {
        if (now + 0.5 < due) return;
        samples.Add(Note(now - restStart));
        if (now - restStart >= Rest)
        {
            Finish();
            return;
        }
        due = Math.Min(restStart + Rest, now + Sample);
        StepAgainIn((float)(due - now));
    }

    private void Finish()
    {
        var rss = Status("VmRSS");
        var (heap, free) = Mallinfo();
        var gc = GC.GetGCMemoryInfo();
        var trimmed = MallocTrim();
        var beforeCollect = Status("VmRSS");
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        _ = malloc_trim(0);
        var collected = GC.GetGCMemoryInfo();
        var c = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            string.Join("; ",
                string.Create(c, $"{(HomeOnly ? "fresh home screen" : "after the tour")}, {Rest:F0} s at rest on the home screen: resident {rss / 1024.0:F1} MiB"),
                string.Create(c, $"peak before the rest {peakBeforeRest / 1024.0:F1} MiB"),
                string.Create(c, $"anonymous {Status("RssAnon") / 1024.0:F1} MiB, files {Status("RssFile") / 1024.0:F1} MiB, shared {Status("RssShmem") / 1024.0:F1} MiB"),
                string.Create(c, $"managed heap {gc.HeapSizeBytes / 1048576.0:F1} MiB, committed {gc.TotalCommittedBytes / 1048576.0:F1} MiB"),
                string.Create(c, $"glibc heap {heap / 1048576.0:F1} MiB of which free {free / 1048576.0:F1} MiB"),
                string.Create(c, $"then malloc_trim(0) gave back {trimmed / 1024.0:F1} MiB, and a full collection {(beforeCollect - Status("VmRSS")) / 1024.0:F1} MiB more, leaving a managed heap of {collected.HeapSizeBytes / 1048576.0:F1} MiB")),
            "samples (seconds at rest: resident MiB): " + string.Join(", ", samples),
        };
        for (var round = 1; round <= Rounds && !HomeOnly; round++)
        {
            var times = visits.Where(v => v.Round == round).Select(v => v.Seconds * 1000).ToList();
            lines.Add(string.Create(c, $"round {round}: {times.Count} screens opened in {times.Sum():F0} ms in all (median {Median(times):F1} ms): ")
                + string.Join(", ", visits.Where(v => v.Round == round).Select(v => string.Create(c, $"{v.Scene}{(v.Press is { } p && v.Scene == MainScene.Name ? " " + p : "")} {v.Seconds * 1000:F0}"))));
        }
        Summary = string.Join('\n', lines);
        Game.RequestQuit();
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static string Note(double at) => string.Create(CultureInfo.InvariantCulture, $"{at:F0}: {Status("VmRSS") / 1024.0:F1}");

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

    private static double Number(string variable, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(variable), CultureInfo.InvariantCulture, out var s) ? s : fallback;

    private static (long Total, long Free) Mallinfo()
    {
        var m = mallinfo2();
        return ((long)(m.arena + m.hblkhd), (long)m.fordblks);
    }

    // What malloc_trim(0) gives back, in KiB: the resident memory before and after it.
    private static long MallocTrim()
    {
        var before = Status("VmRSS");
        _ = malloc_trim(0);
        return before - Status("VmRSS");
    }

    /// <summary>One screen of the tour, the control pressed on it, how long it is looked at, and how long it took to open.</summary>
    private sealed class Visit(int round, string scene, string? press, double look)
    {
        public int Round { get; } = round;
        public string Scene { get; } = scene;
        public string? Press { get; } = press;
        public double Look { get; } = look;
        public double Seconds { get; set; }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 mallinfo2();

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
