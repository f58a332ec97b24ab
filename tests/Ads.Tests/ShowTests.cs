namespace GaborGym.Ads.Tests;

/// <summary>Showing full-screen ads and the rules of their run; banners on the surface.</summary>
public sealed class ShowTests
{
    private static (Fixture F, T Ad) Loaded<T>(Func<AdNetwork, T> create) where T : FullScreenAdUnit
    {
        var f = new Fixture(latencyMs: 100);
        var ad = f.Watch(create(f.Network));
        ad.LoadAd(new AdRequest());
        f.Pass(0.1);
        f.Heard.Clear();
        return (f, ad);
    }

    [Fact]
    public void Showing_before_the_load_and_showing_twice_fail_to_show_and_present_nothing_more()
    {
        using var f = new Fixture(latencyMs: 100);
        var ad = f.Watch(f.Network.CreateRewarded("unit"));
        ad.Show();
        ad.LoadAd(new AdRequest());
        ad.Show();
        f.Pass(0.1);
        ad.Show();
        ad.Show();
        f.RunQueued();

        Assert.Equal(["failed to show: The ad is not loaded yet", "failed to show: The ad is not loaded yet", "loaded", "opening",
            "failed to show: The ad was already shown; load a new one"], f.Heard);
        Assert.Single(f.Surface.Presented);
        Assert.False(ad.IsLoaded());
    }

    [Theory]
    // Seconds watched before the close is pressed: the reward only after all fifteen.
    [InlineData(0, false)]
    [InlineData(14.9, false)]
    [InlineData(15, true)]
    [InlineData(40, true)]
    public void A_rewarded_ad_earns_its_reward_only_when_it_has_run_to_its_end(double watched, bool earned)
    {
        var (f, ad) = Loaded(n => n.CreateRewarded("unit"));
        using var _ = f;
        ad.Show();
        var shown = f.Surface.Presented.Single();
        for (var t = 0.0; t < watched - 1e-9; t += 0.1) shown.Advance(TimeSpan.FromSeconds(Math.Min(0.1, watched - t)));

        Assert.True(shown.CanClose);
        Assert.Equal(!earned, shown.ClosingLosesReward);
        Assert.True(shown.Close());
        shown.Advance(TimeSpan.FromSeconds(30));
        Assert.False(shown.Close());
        f.RunQueued();

        string[] expected = earned ? ["opening", "earned 7 ad-free days", "closed"] : ["opening", "closed"];
        Assert.Equal(expected, f.Heard);
        Assert.Equal(earned, shown.RewardEarned);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_delay_and_counts_down_to_it()
    {
        var (f, ad) = Loaded(n => n.CreateInterstitial("unit"));
        using var _ = f;
        ad.Show();
        var shown = f.Surface.Presented.Single();

        shown.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal(TimeSpan.FromSeconds(2), shown.Remaining);
        Assert.False(shown.Close());
        shown.Advance(TimeSpan.FromSeconds(2));
        Assert.True(shown.Close());
        f.RunQueued();

        Assert.Equal(AdFormat.Interstitial, shown.Format);
        Assert.False(shown.IsRewarded);
        Assert.Equal(["opening", "closed"], f.Heard);
    }

    [Fact]
    public void A_banner_takes_its_place_empty_fills_and_leaves_the_surface_when_hidden_or_destroyed()
    {
        using var f = new Fixture(latencyMs: 300);
        var size = f.Network.AnchoredAdaptiveBannerSize(ScreenOrientation.Portrait, AdSize.FullWidth);
        var banner = f.Network.CreateBanner("banner-unit", size, AdPosition.Bottom);
        var loads = 0;
        banner.Loaded += (_, _) => loads++;
        banner.LoadAd(new AdRequest());
        f.Pass(0.3);
        banner.Hide();
        banner.Show();
        banner.Destroy();
        banner.Show();

        // A banner destroyed before its fill arrives stays destroyed.
        var late = f.Network.CreateBanner("banner-unit", size, AdPosition.Bottom);
        late.LoadAd(new AdRequest());
        late.Destroy();
        f.Pass(0.3);

        Assert.Equal(new AdSize(1080, 120), size);
        Assert.Equal("empty", f.Surface.Banners[0]);
        Assert.Matches("^(promo-a|tip-b)$", f.Surface.Banners[1]);
        Assert.Equal(["hidden", f.Surface.Banners[1], "destroyed", "empty", "destroyed"], f.Surface.Banners.Skip(2));
        Assert.Equal(1, loads);
        Assert.Null(late.Creative);
    }

    [Theory]
    [InlineData(ScreenOrientation.Portrait, 1080, 120)]
    [InlineData(ScreenOrientation.Portrait, 320, 50)]
    [InlineData(ScreenOrientation.Portrait, 3000, 150)]
    [InlineData(ScreenOrientation.Landscape, 1920, 90)]
    [InlineData(ScreenOrientation.Landscape, 400, 32)]
    public void An_anchored_banner_is_a_share_of_the_width_high_within_bounds(ScreenOrientation orientation, int width, int height) =>
        Assert.Equal(new AdSize(width, height), AdSize.AnchoredAdaptive(orientation, width));
}
