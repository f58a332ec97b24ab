using GaborGym.Advertising;
using GaborGym.Advertising.Display;
using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.StoredProgress;
using Microsoft.Extensions.Time.Testing;

namespace GaborGym.App.Tests.Advertising;

/// <summary>The no-ads screen and its rewarded ad: watched to its end, closed early, not yet loaded, not filled.</summary>
public sealed class RewardTests
{
    private static (HeadlessHost Host, FakeTimeProvider Clock) Screen(DateTime? now = null, int noAdsToDays = 0, string language = "en", double fillRate = 1)
    {
        var clock = new FakeTimeProvider();
        var host = AppHost.Start(NoAdsScene.Name, language, now, adClock: clock, ads: AppHost.Ads with { FillRate = fillRate },
            before: p => p.Set(PrefKeys.NoAdsTodays, noAdsToDays));
        return (host, clock);
    }

    private static List<string> AdLog(HeadlessHost host) =>
        [.. host.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("HandleRewardedAd", StringComparison.Ordinal))];

    [Theory]
    [InlineData(20240312, ">> (2024) 03-12")]
    [InlineData(20270104, ">> (2027) 01-04")]
    [InlineData(20261231, ">> (2026) 12-31")]
    public void The_last_ad_free_day_reads_year_then_month_and_day_in_two_digits(int dateNumber, string text) =>
        Assert.Equal(text, RewardScript.LastDayText(dateNumber));

    [Theory]
    // Stored last ad-free day, today, whether the ad-free side shows, the label.
    [InlineData(0, "2026-03-05", false, "")]
    [InlineData(20260305, "2026-03-05", true, ">> (2026) 03-05")]
    [InlineData(20260305, "2026-03-06", false, "")]
    public void The_screen_shows_the_ad_free_period_through_its_last_day_and_the_offer_after_it(int noAdsToDays, string today, bool adFree, string label)
    {
        var (host, _) = Screen(DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture).AddHours(9), noAdsToDays);
        using var _h = host;

        Assert.Equal(adFree, host.Shown("OnObject"));
        Assert.Equal(!adFree, host.Shown("OffObject"));
        Assert.Equal(label, host.Game.FindComponents<RewardScript>().Single().noAdsToDaysText!.Text);
    }

    public static TheoryData<string, string, int> RewardDays => new()
    {
        { "2026-03-05", "en", 20260312 },
        { "2026-12-28", "ja", 20270104 },
        { "2024-02-25", "en", 20240303 },
    };

    [Theory]
    [MemberData(nameof(RewardDays))]
    public void Watching_the_ad_to_its_end_gives_seven_ad_free_days_from_today(string today, string language, int lastAdFreeDay)
    {
        var (host, clock) = Screen(DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture).AddHours(20), language: language);
        using var _ = host;
        host.CompleteAdLoads(clock);
        var scale = host.Game.Time.TimeScale;

        host.Press(NoAdsScene.WatchButtonName);
        host.StepFrames(1);
        Assert.NotNull(host.FullScreenAd());
        Assert.True(host.Game.Time.IsFrozen);
        // Over the frozen screen only the countdown wakes the window, four times a second.
        Assert.InRange(host.Game.SecondsUntilNextStep(), 0.2, 0.25);
        Assert.Equal(language == "ja" ? "報酬まであと15秒" : "Reward in 15 s", host.LabelText("AdCountdown"));
        host.StepSeconds(14.5f);
        Assert.Equal(0, host.Int(PrefKeys.NoAdsTodays));
        host.StepSeconds(1);

        Assert.Equal(lastAdFreeDay, host.Int(PrefKeys.NoAdsTodays));
        Assert.Equal(language == "ja" ? "報酬を獲得しました" : "Reward earned", host.LabelText("AdCountdown"));
        host.Press(FullScreenAdView.CloseButtonName);
        host.StepFrames(1);
        Assert.Null(host.FullScreenAd());
        Assert.False(host.Game.Time.IsFrozen);
        Assert.Equal(scale, host.Game.Time.TimeScale);
        Assert.Equal([
            "HandleRewardedAdLoaded event received",
            "HandleRewardedAdOpening event received",
            "HandleRewardedAdRewarded event received for 7 ad-free days",
            "HandleRewardedAdClosed event received"], AdLog(host));

        // The thank-you opens the screen again: now it shows the ad-free period and there is no banner.
        host.Press(NoAdsScene.ThanksName + "Ok");
        host.StepFrames(2);
        Assert.True(host.Shown("OnObject"));
        Assert.Equal(RewardScript.LastDayText(lastAdFreeDay), host.Game.FindComponents<RewardScript>().Single().noAdsToDaysText!.Text);
        Assert.Null(host.Game.Find(AdsInstall.BannerName));
    }

    [Fact]
    public void Closing_early_asks_first_and_a_confirmed_close_earns_nothing()
    {
        var (host, clock) = Screen();
        using var _ = host;
        host.CompleteAdLoads(clock);
        host.Press(NoAdsScene.WatchButtonName);
        host.StepSeconds(5);

        host.Press(FullScreenAdView.CloseButtonName);
        Assert.True(host.Shown(FullScreenAdView.QuestionName));
        Assert.Equal("Close the ad and lose the reward?", host.LabelText("Question"));
        // While it asks, the countdown waits.
        var before = host.LabelText("AdCountdown");
        host.StepSeconds(20);
        Assert.Equal(before, host.LabelText("AdCountdown"));
        host.Press(FullScreenAdView.QuestionName + "Yes");
        Assert.False(host.Shown(FullScreenAdView.QuestionName));
        host.Press(FullScreenAdView.CloseButtonName);
        host.Press(FullScreenAdView.QuestionName + "No");
        host.StepSeconds(20);

        Assert.Null(host.FullScreenAd());
        Assert.Equal(0, host.Int(PrefKeys.NoAdsTodays));
        Assert.False(host.Shown(NoAdsScene.ThanksName));
        Assert.Equal(["HandleRewardedAdLoaded event received", "HandleRewardedAdOpening event received", "HandleRewardedAdClosed event received"], AdLog(host));
    }

    [Fact]
    public void With_the_keyboard_alone_the_ad_holds_the_focus_and_esc_asks_then_keeps_watching()
    {
        var (host, clock) = Screen(language: "ja");
        using var _ = host;
        host.CompleteAdLoads(clock);
        host.ArrowToAndPress(NoAdsScene.WatchButtonName);
        host.StepFrames(1);

        host.PressKey(Key.Tab);
        Assert.Equal([FullScreenAdView.CloseButtonName], host.Game.Focus.Stops().Select(s => s.GameObject.Name));
        host.PressKey(Key.Escape);
        Assert.True(host.Shown(FullScreenAdView.QuestionName));
        Assert.Equal("広告を閉じますか？\n報酬はもらえません。", host.LabelText("Question"));
        Assert.All(host.Game.Focus.Stops(), s => Assert.StartsWith(FullScreenAdView.QuestionName, s.GameObject.Name, StringComparison.Ordinal));
        host.PressKey(Key.Escape);
        Assert.False(host.Shown(FullScreenAdView.QuestionName));
        // The header's back key under the ad never saw the presses.
        Assert.Equal(NoAdsScene.Name, host.Game.Scenes.ActiveScene);
        host.StepSeconds(15.5f);
        host.PressKey(Key.Tab);
        host.PressKey(Key.Enter);
        host.StepFrames(1);

        Assert.Null(host.FullScreenAd());
        Assert.Equal(20260312, host.Int(PrefKeys.NoAdsTodays));
        Assert.True(host.Shown(NoAdsScene.ThanksName));
    }

    [Fact]
    public void Watching_before_the_ad_has_loaded_does_nothing_and_the_loaded_event_waits_for_the_main_thread()
    {
        var (host, clock) = Screen();
        using var _ = host;

        host.Press(NoAdsScene.WatchButtonName);
        host.StepFrames(5);
        Assert.Null(host.FullScreenAd());
        clock.Advance(TimeSpan.FromSeconds(0.5));
        // Completed, handed over, not yet run: only the next frame runs the handler.
        Assert.False(host.Game.MainThread.IsEmpty);
        Assert.Empty(AdLog(host));
        host.StepFrames(1);

        Assert.Equal(["HandleRewardedAdLoaded event received"], AdLog(host));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_failed_load_is_only_logged_and_the_watch_control_then_does_nothing()
    {
        var (host, clock) = Screen(fillRate: 0);
        using var _ = host;
        host.CompleteAdLoads(clock);

        host.Press(NoAdsScene.WatchButtonName);
        host.StepFrames(2);

        Assert.Null(host.FullScreenAd());
        Assert.Equal(["HandleRewardedAdFailedToLoad event received with message: No fill"], AdLog(host));
        Assert.Empty(host.Log.Errors);
        Assert.True(host.Shown("OffObject"));
    }
}
