using GaborGym.Chrome;
using GaborGym.Desktop.Tests.Support;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.StoredProgress;

namespace GaborGym.Desktop.Tests.Program;

/// <summary>The rewarded ad played in the real window: the no-ads screen by mouse, the ad watched to its end and closed by keyboard.</summary>
public sealed class AdsInWindowTests
{
    [PlayFact]
    public async Task Watching_the_rewarded_ad_to_its_end_in_the_window_stores_seven_ad_free_days()
    {
        using var screen = await VirtualScreen.StartAsync();
        using var run = await RunningProgram.StartAsync(screen, "en");
        await run.SceneShownAsync(MainScene.Name);

        await run.ClickAsync(MainScene.Name, MainScene.NoAdsButtonName);
        await run.LogWhenAsync("HandleRewardedAdLoaded event received");
        await run.ClickAsync(NoAdsScene.Name, NoAdsScene.WatchButtonName);
        await run.LogWhenAsync("HandleRewardedAdOpening event received");
        // Fifteen seconds of the ad; the screen under it takes no click meanwhile.
        await run.ClickAsync(NoAdsScene.Name, ScreenHeader.BackButtonName);
        await run.LogWhenAsync("HandleRewardedAdRewarded event received for 7 ad-free days");
        var now = new SystemClock().LocalNow;
        int[] days = [DateNumber.Of(now.AddDays(7)), DateNumber.Of(now.AddMinutes(-5).AddDays(7))];
        await run.StoreWhenAsync(s => days.Contains(s.Get(PrefKeys.NoAdsTodays)), "the last ad-free day seven days on");

        // The close control is the only stop; then the thank-you's answer, which opens the screen again.
        await run.Window.KeysAsync("Tab", "Return");
        await run.LogWhenAsync("HandleRewardedAdClosed event received");
        await run.Window.KeysAsync("Tab", "Return");
        await Poll.UntilAsync(() => run.Log.Split("HandleRewardedAdLoaded event received").Length > 2, TimeSpan.FromSeconds(30));

        Assert.Equal(2, run.Log.Split("HandleRewardedAdLoaded event received").Length - 1);
        Assert.DoesNotContain("ERROR", run.Log, StringComparison.Ordinal);
    }
}
