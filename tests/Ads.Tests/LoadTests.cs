namespace GaborGym.Ads.Tests;

/// <summary>Loads: latency, fill, failure, and that nothing reaches the app before its thread runs it.</summary>
public sealed class LoadTests
{
    [Theory]
    [InlineData(1.0, "unit-1", "loaded")]
    [InlineData(0.0, "unit-1", "failed to load: No fill")]
    [InlineData(1.0, " ", "failed to load: Invalid request: the ad unit id is empty")]
    public void A_load_completes_after_its_latency_and_only_on_the_apps_thread(double fillRate, string unitId, string outcome)
    {
        using var f = new Fixture(fillRate, latencyMs: 800);
        var ad = f.Watch(f.Network.CreateInterstitial(unitId));

        ad.LoadAd(new AdRequest());
        f.Pass(0.79);
        Assert.Empty(f.Heard);
        Assert.Equal(1, f.Network.InFlight);

        f.Time.Advance(TimeSpan.FromSeconds(0.02));
        // Completed on the timer, handed over, not yet run.
        Assert.Equal(0, f.Network.InFlight);
        Assert.Empty(f.Heard);
        Assert.False(ad.IsLoaded());
        f.RunQueued();

        Assert.Equal([outcome], f.Heard);
        Assert.Equal(outcome == "loaded", ad.IsLoaded());
    }

    [Fact]
    public void Fills_come_at_the_configured_rate_with_latencies_in_the_configured_range()
    {
        using var f = new Fixture(fillRate: 0.3, latencyMs: 200, maxLatencyMs: 1000, seed: 3);
        var start = f.Time.GetUtcNow();
        var outcomes = new List<(bool Filled, double At)>();
        for (var i = 0; i < 1000; i++)
        {
            var ad = f.Network.CreateRewarded("unit");
            ad.Loaded += (_, _) => outcomes.Add((true, (f.Time.GetUtcNow() - start).TotalSeconds));
            ad.FailedToLoad += (_, _) => outcomes.Add((false, (f.Time.GetUtcNow() - start).TotalSeconds));
            ad.LoadAd(new AdRequest());
        }
        for (var step = 0; step < 25; step++) f.Pass(0.05);

        Assert.Equal(1000, outcomes.Count);
        Assert.InRange(outcomes.Count(o => o.Filled), 250, 350);
        Assert.All(outcomes, o => Assert.InRange(o.At, 0.2, 1.05));
        // Spread over the range, not all at one end.
        Assert.InRange(outcomes.Count(o => o.At <= 0.6), 400, 600);
        Assert.Equal(0, f.Network.InFlight);
    }

    [Fact]
    public void A_load_picks_its_creative_from_the_house_ads_and_an_empty_catalogue_never_fills()
    {
        using var f = new Fixture(latencyMs: 0);
        var seen = new HashSet<string>();
        for (var i = 0; i < 40; i++)
        {
            var ad = f.Network.CreateInterstitial("unit");
            ad.LoadAd(new AdRequest());
            f.Pass(0);
            seen.Add(ad.Creative!.Id);
        }
        using var empty = new Fixture(latencyMs: 0, creatives: []);
        var none = empty.Watch(empty.Network.CreateInterstitial("unit"));
        none.LoadAd(new AdRequest());
        empty.Pass(0);

        Assert.Equal(Fixture.Creatives.Select(c => c.Id).Order(), seen.Order());
        Assert.Equal(["failed to load: No fill"], empty.Heard);
    }

    [Fact]
    public void Initialising_completes_through_the_dispatcher_and_a_disposed_network_drops_what_was_in_flight()
    {
        using var f = new Fixture(latencyMs: 1000);
        InitializationStatus? status = null;
        f.Network.Initialize(s => status = s);
        f.Pass(0);
        Assert.Equal(new InitializationStatus(true, 2), status);
        Assert.True(f.Network.IsInitialized);

        var ad = f.Watch(f.Network.CreateRewarded("unit"));
        ad.LoadAd(new AdRequest());
        f.Network.Dispose();
        f.Pass(2);

        Assert.Empty(f.Heard);
        Assert.Equal(0, f.Network.InFlight);
        Assert.Throws<ObjectDisposedException>(() => f.Network.CreateRewarded("unit").LoadAd(new AdRequest()));
    }

    [Fact]
    public void A_rewarded_interstitial_load_hands_over_the_ad_or_the_error()
    {
        using var filled = new Fixture(latencyMs: 100);
        using var unfilled = new Fixture(fillRate: 0, latencyMs: 100);
        var results = new List<string>();
        filled.Network.LoadRewardedInterstitial("test-unit", new AdRequest(), (ad, error) => results.Add($"{ad} {error}"));
        unfilled.Network.LoadRewardedInterstitial("test-unit", new AdRequest(), (ad, error) => results.Add($"{ad} {error}"));
        filled.Pass(0.1);
        unfilled.Pass(0.1);

        Assert.Equal(2, results.Count);
        Assert.Matches(@"^RewardedInterstitialAd\(test-unit, (promo-a|tip-b)\) $", results[0]);
        Assert.Equal(" No fill", results[1]);
    }

    [Theory]
    [InlineData(-0.1, 0, 0)]
    [InlineData(1.5, 0, 0)]
    [InlineData(double.NaN, 0, 0)]
    [InlineData(0.5, -1, 0)]
    [InlineData(0.5, 500, 100)]
    public void Options_out_of_range_are_refused_with_the_value_named(double fillRate, int minMs, int maxMs)
    {
        var options = new AdNetworkOptions
        {
            FillRate = fillRate,
            MinLatency = TimeSpan.FromMilliseconds(minMs),
            MaxLatency = TimeSpan.FromMilliseconds(maxMs),
            Random = () => 0,
        };

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new AdNetwork(options, new RecordingSurface(), _ => { }));
        Assert.Contains(fillRate is >= 0 and <= 1 ? "Latenc" : "fill rate", e.Message, StringComparison.Ordinal);
    }
}
