using BenchmarkDotNet.Attributes;
using GaborGym.Calendar;
using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress;

namespace GaborGym.Bench;

/// <summary>
/// Opening the records screens with ten years of daily records: the goal calendar, whose 42 cells
/// each load the chosen game's clear list of 3,650 records, and the stamp calendar with 3,650
/// stamped days; against the same screens with nothing stored. One frame at 60 per second is 16.7 ms.
/// </summary>
[MemoryDiagnoser]
public class CalendarBenchmarks
{
    private const int Days = 3650;
    private static readonly DateTime Today = new(2026, 3, 5, 10, 0, 0);

    private HeadlessHost? goalsEmpty;
    private HeadlessHost? goalsFull;
    private HeadlessHost? stampsFull;
    private HeadlessHost? stampsEmpty;
    private bool forward;

    [GlobalSetup]
    public void SetUp()
    {
        goalsEmpty = Open("GoalScene", _ => { });
        goalsFull = Open("GoalScene", p => p.Set(PrefKeys.TouchClearList, TenYearsOfRecords()));
        stampsFull = Open("RecordsScene", p => p.Set(PrefKeys.CalendarArray, [.. TenYears().Select(DateNumber.Of)]));
        stampsEmpty = Open("RecordsScene", _ => { });
    }

    private static IEnumerable<DateTime> TenYears() => Enumerable.Range(0, Days).Select(i => Today.AddDays(i - Days + 1));

    private static List<ClearList> TenYearsOfRecords() => [.. TenYears().Select((d, i) => new ClearList(DateNumber.TextOf(d), i % 11))];

    private static HeadlessHost Open(string scene, Action<IPreferenceStore> fill) => BenchHosts.Open(scene, Today, fill);

    [GlobalCleanup]
    public void CleanUp()
    {
        foreach (var h in new[] { goalsEmpty, goalsFull, stampsFull, stampsEmpty }) h?.Dispose();
    }

    /// <summary>The frame that builds the screen and starts every cell.</summary>
    private static void Load(HeadlessHost host)
    {
        host.Game.Scenes.ReloadActive();
        host.StepFrames(1);
    }

    [Benchmark(Baseline = true, Description = "load: goal calendar, no records")]
    public void GoalsEmpty() => Load(goalsEmpty!);

    [Benchmark(Description = "load: goal calendar, 3650 records")]
    public void GoalsFull() => Load(goalsFull!);

    [Benchmark(Description = "load: stamp calendar, 3650 stamps")]
    public void StampsFull() => Load(stampsFull!);

    /// <summary>A month change as the previous and next controls make it: the month stored, the screen rebuilt, its first frame.</summary>
    private void Change(HeadlessHost host, ShownMonth month)
    {
        forward = !forward;
        month.Move(host.Prefs, Today, forward);
        Load(host);
    }

    [Benchmark(Description = "month change: stamp calendar, no stamps")]
    public void StampsEmptyChange() => Change(stampsEmpty!, ShownMonth.Stamps);

    [Benchmark(Description = "month change: stamp calendar, 3650 stamps")]
    public void StampsFullChange() => Change(stampsFull!, ShownMonth.Stamps);

    [Benchmark(Description = "month change: goal calendar, no records")]
    public void GoalsEmptyChange() => Change(goalsEmpty!, ShownMonth.Goals);

    [Benchmark(Description = "month change: goal calendar, 3650 records")]
    public void GoalsFullChange() => Change(goalsFull!, ShownMonth.Goals);
}
