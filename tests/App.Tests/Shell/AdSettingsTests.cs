using System.Text.Json;
using GaborGym.Shell;

namespace GaborGym.App.Tests.Shell;

/// <summary>The ad network's settings as the settings file gives them: good values read, wrong ones left at their defaults.</summary>
public sealed class AdSettingsTests
{
    private static AdSettings Read(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return AdSettings.Read(doc.RootElement);
    }

    [Fact]
    public void The_shipped_settings_file_sets_every_ad_value()
    {
        var shipped = AppSettings.Load(Path.Combine(AppContext.BaseDirectory, "appsettings.json")).Ads;

        Assert.Equal(new AdSettings(), shipped);
        Assert.Equal(1.0, shipped.FillRate);
        Assert.Equal("gg-test/rewarded/0000", shipped.PublishedTestRewardedUnitId);
    }

    [Fact]
    public void Values_in_range_are_read_and_the_others_keep_their_defaults()
    {
        var read = Read("""
            { "bannerUnitId": "b-1", "interstitialUnitId": "", "rewardedUnitId": 7, "fillRate": 0.25,
              "latencyMinMs": 900, "latencyMaxMs": 100, "interstitialCloseSeconds": -1, "rewardedSeconds": 30, "rewardType": "days" }
            """);
        var d = new AdSettings();

        Assert.Equal(("b-1", d.InterstitialUnitId, d.RewardedUnitId), (read.BannerUnitId, read.InterstitialUnitId, read.RewardedUnitId));
        Assert.Equal(0.25, read.FillRate);
        // A longest latency below the shortest would be no range: it becomes the shortest's at least.
        Assert.Equal((900, 1200), (read.LatencyMinMs, read.LatencyMaxMs));
        Assert.Equal((d.InterstitialCloseSeconds, 30.0, "days"), (read.InterstitialCloseSeconds, read.RewardedSeconds, read.RewardType));
    }

    [Theory]
    [InlineData("""{ "fillRate": 1.5 }""")]
    [InlineData("""{ "fillRate": "all" }""")]
    [InlineData("""[]""")]
    public void A_wrong_value_or_no_object_leaves_the_defaults(string json) => Assert.Equal(new AdSettings(), Read(json));
}
