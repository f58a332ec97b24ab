using System.Text.Json;
using GaborGym.Advertising;
using GaborGym.Shell;

namespace GaborGym.App.Tests.Advertising;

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

    /// <summary>Each value that is refused is reported with what was given and what is kept.</summary>
    [Theory]
    [InlineData("""{ "fillRate": "x" }""", "\"ads.fillRate\" is \"x\", not a number from 0 to 1; it keeps 1.")]
    [InlineData("""{ "fillRate": 2 }""", "\"ads.fillRate\" is 2, not a number from 0 to 1; it keeps 1.")]
    [InlineData("""{ "fillRate": -1 }""", "\"ads.fillRate\" is -1, not a number from 0 to 1; it keeps 1.")]
    [InlineData("""{ "latencyMinMs": -5 }""", "\"ads.latencyMinMs\" is -5, not a number from 0 to 60000; it keeps 300.")]
    [InlineData("""{ "latencyMaxMs": -5 }""", "\"ads.latencyMaxMs\" is -5, not a number from 300 (latencyMinMs) to 60000; it keeps 1200.")]
    [InlineData("""{ "latencyMinMs": 900, "latencyMaxMs": 100 }""", "\"ads.latencyMaxMs\" is 100, not a number from 900 (latencyMinMs) to 60000; it keeps 1200.")]
    [InlineData("""{ "rewardedSeconds": -1 }""", "\"ads.rewardedSeconds\" is -1, not a number from 0 to 600; it keeps 15.")]
    [InlineData("""{ "interstitialCloseSeconds": 1e9 }""", "\"ads.interstitialCloseSeconds\" is 1e9, not a number from 0 to 600; it keeps 5.")]
    [InlineData("""{ "rewardType": "" }""", "\"ads.rewardType\" is \"\", not a text that is not empty; it keeps \"ad-free days\".")]
    [InlineData("""{ "bannerUnitId": 7 }""", "\"ads.bannerUnitId\" is 7, not a text that is not empty; it keeps \"gg-house/banner/bottom\".")]
    public void A_refused_value_is_reported_with_the_value_kept(string json, string says)
    {
        var problems = new List<string>();
        using var doc = JsonDocument.Parse(json);

        AdSettings.Read(doc.RootElement, problems);

        Assert.Equal(says, Assert.Single(problems));
    }

    [Fact]
    public void The_settings_files_refused_ad_values_reach_the_log_at_start()
    {
        var path = Path.Combine(Path.GetTempPath(), $"gabor-gym-settings-{Guid.NewGuid():N}.json");
        try
        {
            File.WriteAllText(path, """{ "ads": { "fillRate": "x", "interstitialCloseSeconds": 1e9, "latencyMaxMs": 5 } }""");
            var settings = AppSettings.Load(path);

            using var host = new GaborGym.Engine.HeadlessHost(GaborGymApp.HeadlessOptions(), game => GaborGymApp.Install(game, null, settings));

            Assert.Equal(
                ["ads.fillRate", "ads.latencyMaxMs", "ads.interstitialCloseSeconds"],
                host.Log.Errors.Where(e => e.StartsWith($"Settings: {path}: ", StringComparison.Ordinal)).Select(e => e.Split('"')[1]));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
