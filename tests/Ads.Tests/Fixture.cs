using System.Collections.Concurrent;
using Microsoft.Extensions.Time.Testing;

namespace GaborGym.Ads.Tests;

/// <summary>A network on a stepped clock, whose events wait in a queue until the test's own thread runs them.</summary>
internal sealed class Fixture : IDisposable
{
    public static readonly HouseAd[] Creatives =
    [
        new("promo-a", "a-banner.png", "a-full.png", "Play A", "A line"),
        new("tip-b", "b-banner.png", "b-full.png", "Tip B", "B line"),
    ];

    private readonly ConcurrentQueue<Action> queue = new();

    public Fixture(double fillRate = 1, int latencyMs = 500, int maxLatencyMs = -1, int seed = 7, IReadOnlyList<HouseAd>? creatives = null)
    {
        var random = new Random(seed);
        Network = new AdNetwork(new AdNetworkOptions
        {
            FillRate = fillRate,
            MinLatency = TimeSpan.FromMilliseconds(latencyMs),
            MaxLatency = TimeSpan.FromMilliseconds(maxLatencyMs < 0 ? latencyMs : maxLatencyMs),
            InterstitialCloseDelay = TimeSpan.FromSeconds(5),
            RewardedLength = TimeSpan.FromSeconds(15),
            Reward = new Reward(7, "ad-free days"),
            HouseAds = creatives ?? Creatives,
            Time = Time,
            Random = random.NextDouble,
        }, Surface, queue.Enqueue);
    }

    public FakeTimeProvider Time { get; } = new();
    public RecordingSurface Surface { get; } = new();
    public AdNetwork Network { get; }

    /// <summary>What the app heard, in order.</summary>
    public List<string> Heard { get; } = [];

    /// <summary>Work handed to the app's thread and not yet run.</summary>
    public int Queued => queue.Count;

    /// <summary>Moves the clock on, then runs what was handed over, as the app's next frame would.</summary>
    public void Pass(double seconds)
    {
        Time.Advance(TimeSpan.FromSeconds(seconds));
        RunQueued();
    }

    public void RunQueued()
    {
        while (queue.TryDequeue(out var work)) work();
    }

    /// <summary>Notes every event of a full-screen ad in <see cref="Heard"/>.</summary>
    public T Watch<T>(T ad) where T : FullScreenAdUnit
    {
        ad.Loaded += (_, _) => Heard.Add("loaded");
        ad.FailedToLoad += (_, e) => Heard.Add("failed to load: " + e.Error);
        ad.Opening += (_, _) => Heard.Add("opening");
        ad.FailedToShow += (_, e) => Heard.Add("failed to show: " + e.Error);
        ad.Closed += (_, _) => Heard.Add("closed");
        if (ad is RewardedAd rewarded) rewarded.UserEarnedReward += (_, r) => Heard.Add($"earned {r.Amount} {r.Type}");
        return ad;
    }

    public void Dispose() => Network.Dispose();
}

/// <summary>A surface that records what the network asked of it.</summary>
internal sealed class RecordingSurface : IAdSurface
{
    public int Width { get; set; } = 1080;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;
    public List<string> Banners { get; } = [];
    public List<FullScreenAd> Presented { get; } = [];

    public void UpdateBanner(BannerView banner) =>
        Banners.Add(banner.IsDestroyed ? "destroyed" : !banner.IsVisible ? "hidden" : banner.Creative?.Id ?? "empty");

    public void Present(FullScreenAd ad) => Presented.Add(ad);
}
