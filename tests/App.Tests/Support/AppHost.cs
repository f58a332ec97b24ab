using GaborGym.Advertising;
using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress;
using Microsoft.Extensions.Time.Testing;

namespace GaborGym.App.Tests.Support;

/// <summary>
/// The real app on a headless host, opened at a scene. Its reads of stored values (<see cref="Int"/>,
/// <see cref="IntList"/>, <see cref="Clears"/>, <see cref="Stored"/>) see what the last flush made
/// durable, as the next start of the program would: a write that is never flushed is not there.
/// </summary>
internal static class AppHost
{
    // Each host's own store, and the store its game was given in its place.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IPreferenceStore, FlushedStore> Stores = [];

    /// <summary>The app's headless options, with the store whose durable values the reads here see.</summary>
    public static HeadlessOptions Options() => GaborGymApp.HeadlessOptions() with { GameStore = Checked };

    private static FlushedStore Checked(IPreferenceStore prefs)
    {
        var store = new FlushedStore(prefs);
        Stores.Add(prefs, store);
        return store;
    }

    public static readonly DateTime Day = new(2026, 3, 5, 10, 0, 0);

    /// <summary>The ad network in the tests: every load takes half a second on the ad clock, which only the test moves.</summary>
    public static readonly AdSettings Ads = new() { LatencyMinMs = 500, LatencyMaxMs = 500 };

    /// <summary>A landscape window of the usual desktop size.</summary>
    public static readonly System.Numerics.Vector2 Wide = new(1280, 720);

    /// <param name="adClock">The clock the ad network waits out its latencies on; a fresh one that never moves (no ad ever loads) unless given.</param>
    /// <param name="window">The window's size in pixels; the portrait canvas's own size (1080 x 1920) unless given.</param>
    /// <param name="screenWidthPixels">The monitor's width in pixels as the window host reports it from the first frame (0: none reported).</param>
    public static HeadlessHost Start(string scene, string language = "en", DateTime? now = null, string? prefsDirectory = null,
        Action<IPreferenceStore>? before = null, FakeTimeProvider? adClock = null, AdSettings? ads = null, string? assetRoot = null, IRandom? random = null,
        System.Numerics.Vector2? window = null, int screenWidthPixels = 0)
    {
        // Every app test runs as the window runs the game: a frame only when something asked for one.
        var options = Options() with { Language = language, Now = now ?? Day, PrefsDirectory = prefsDirectory, Random = random, SleepsAtRest = true, WindowSize = window };
        if (assetRoot is not null) options = options with { AssetRoot = assetRoot };
        var settings = AppSettings.Default with { Ads = ads ?? Ads };
        var host = new HeadlessHost(options, game => GaborGymApp.Install(game, scene, settings, adClock ?? new FakeTimeProvider()));
        // The monitor's width, as the window host reports it before the first frame.
        host.Game.Device.ScreenWidthPixels = screenWidthPixels;
        if (before is not null)
        {
            before(host.Game.Prefs);
            host.Game.Prefs.Flush();
        }
        // The scene starts in the first frame; its cells read the dealt orders a frame later.
        host.StepFrames(3);
        return host;
    }

    /// <summary>Lets the ad network's loads complete (half a second on its clock), then runs the frame that hands them to the game.</summary>
    public static void CompleteAdLoads(this HeadlessHost host, FakeTimeProvider adClock)
    {
        adClock.Advance(TimeSpan.FromSeconds(0.5));
        host.StepFrames(1);
    }

    /// <summary>The values as the last flush made them durable.</summary>
    public static IPreferenceStore Stored(this HeadlessHost host) => StoreOf(host).Durable;

    /// <summary>The keys that each flush so far changed, in order: what reached the disk together.</summary>
    public static IReadOnlyList<IReadOnlySet<string>> Flushes(this HeadlessHost host) => StoreOf(host).Flushes;

    private static FlushedStore StoreOf(HeadlessHost host) =>
        Stores.TryGetValue(host.Prefs, out var store) ? store : throw new InvalidOperationException("The host was not started with AppHost's options.");

    /// <summary>What the store's file holds, read as the program's next start would (changing nothing).</summary>
    public static IPreferenceStore OnDisk(this HeadlessHost host) => PreferenceFolder.Read(host.PrefsDirectory, new MemoryLog(), StoredListLayout.All);

    public static int Int(this HeadlessHost host, IntKey key) => host.Stored().Get(key);

    /// <summary>An integer as the game holds it, flushed or not: for a write that waits for a later flush.</summary>
    public static int Held(this HeadlessHost host, IntKey key) => host.Prefs.Get(key);

    public static List<int> IntList(this HeadlessHost host, IntListKey key) => host.Stored().Get(key);

    public static List<ClearList> Clears(this HeadlessHost host, ClearListKey key) => host.Stored().Get(key);

    public static bool Shown(this HeadlessHost host, string name) => host.Game.Find(name) is not null;
}
