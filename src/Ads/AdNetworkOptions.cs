namespace GaborGym.Ads;

/// <summary>How the simulated network behaves: how often and how fast it fills, what it serves, and how long its full-screen ads run.</summary>
public sealed record AdNetworkOptions
{
    /// <summary>The share of loads that fill, 0 to 1; the rest fail with <see cref="AdError.NoFill"/>.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>A load completes after a latency drawn evenly between these two.</summary>
    public TimeSpan MinLatency { get; init; } = TimeSpan.FromMilliseconds(300);

    public TimeSpan MaxLatency { get; init; } = TimeSpan.FromMilliseconds(1200);

    /// <summary>How long an interstitial runs before it can be closed.</summary>
    public TimeSpan InterstitialCloseDelay { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long a rewarded ad runs before its reward is earned.</summary>
    public TimeSpan RewardedLength { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>What a rewarded ad grants.</summary>
    public Reward Reward { get; init; } = new(1, "reward");

    /// <summary>The creatives the network fills with, chosen at random for each load.</summary>
    public IReadOnlyList<HouseAd> HouseAds { get; init; } = [];

    /// <summary>The clock that latencies are waited out on; its timers fire on worker threads.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Uniform numbers in [0, 1) for fills, latencies and creatives; called on the app's thread only.</summary>
    public required Func<double> Random { get; init; }

    /// <summary>Throws when a value is out of its range.</summary>
    public void Validate()
    {
        if (!(FillRate >= 0 && FillRate <= 1)) throw new ArgumentOutOfRangeException(nameof(FillRate), FillRate, "The fill rate is a share from 0 to 1.");
        if (MinLatency < TimeSpan.Zero || MaxLatency < MinLatency)
            throw new ArgumentOutOfRangeException(nameof(MaxLatency), MaxLatency, "Latencies are not negative and the longest is not below the shortest.");
        if (InterstitialCloseDelay < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(InterstitialCloseDelay), InterstitialCloseDelay, "The close delay is not negative.");
        if (RewardedLength < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(RewardedLength), RewardedLength, "The rewarded length is not negative.");
        ArgumentNullException.ThrowIfNull(Reward);
        ArgumentNullException.ThrowIfNull(HouseAds);
        ArgumentNullException.ThrowIfNull(Time);
        ArgumentNullException.ThrowIfNull(Random);
    }
}
