using GaborGym.Advertising.Display;
using GaborGym.App.Tests.Support;
using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.StoredProgress;
using Microsoft.Extensions.Time.Testing;

namespace GaborGym.App.Tests.Advertising;

/// <summary>The interstitial on every sixth confirmed leave of a game, and the home screen's rewarded-interstitial load.</summary>
public sealed class InterstitialTests
{
    /// <summary>Opens a game, lets its interstitial load (or not), and leaves it with the leave question's answer.</summary>
    private static void PlayAndLeave(HeadlessHost host, FakeTimeProvider clock, string game, bool letLoad = true)
    {
        host.Game.Scenes.Load(game);
        host.StepFrames(2);
        if (letLoad) host.CompleteAdLoads(clock);
        // The Concentration start panel hides the back button; Esc asks there.
        if (game == ConcentrationScene.Name) host.PressKey(Key.Escape);
        else host.Press(ScreenHeader.BackButtonName);
        host.Press(GameScreen.LeaveDialogName + "Yes");
        host.StepFrames(2);
    }

    [Fact]
    public void Every_sixth_leave_counted_from_the_first_shows_the_interstitial_over_the_next_screen()
    {
        var clock = new FakeTimeProvider();
        using var host = AppHost.Start(MainScene.Name, adClock: clock);
        var counts = new List<int>();
        var shownAt = new List<int>();
        string[] games = [GaborScene.Name, ScopeScene.Name, ConcentrationScene.Name];

        for (var press = 1; press <= 12; press++)
        {
            PlayAndLeave(host, clock, games[press % games.Length]);
            counts.Add(host.Int(PrefKeys.ReturnCount));
            if (host.FullScreenAd() is not { } ad) continue;
            shownAt.Add(press);
            Assert.Equal(MainScene.Name, host.Game.Scenes.ActiveScene);
            Assert.Equal("You can close in 5 s", host.LabelText("AdCountdown"));
            // Not closable yet: no close control, Esc does nothing, and the home screen below takes no press.
            Assert.False(host.Shown(FullScreenAdView.CloseButtonName));
            host.PressKey(Key.Escape);
            host.Press(MainScene.NoAdsButtonName);
            host.StepSeconds(5);
            Assert.Same(ad, host.FullScreenAd());
            Assert.Equal(MainScene.Name, host.Game.Scenes.ActiveScene);
            host.Press(FullScreenAdView.CloseButtonName);
            host.StepFrames(1);
            Assert.Null(host.FullScreenAd());
        }

        Assert.Equal([2, 3, 4, 5, 6, 1, 2, 3, 4, 5, 6, 1], counts);
        Assert.Equal([6, 12], shownAt);
    }

    [Theory]
    [MemberData(nameof(Leaving.Games), MemberType = typeof(Leaving))]
    public void A_confirmed_leave_from_any_game_counts_once_towards_the_interstitial(string game)
    {
        using var host = AppHost.Start(MainScene.Name, before: p => p.Set(PrefKeys.ReturnCount, 3));

        Leaving.OpenInPlay(host, game);
        Leaving.ConfirmLeave(host);

        Assert.Equal((4, MainScene.Name), (host.Int(PrefKeys.ReturnCount), host.Game.Scenes.ActiveScene));
    }

    [Theory]
    // Why the sixth leave shows nothing: an ad-free period, or the interstitial not loaded yet.
    [InlineData(20260310, true)]
    [InlineData(0, false)]
    public void The_sixth_leave_during_an_ad_free_period_or_before_the_load_shows_nothing_and_counts_back_to_1(int noAdsToDays, bool letLoad)
    {
        var clock = new FakeTimeProvider();
        using var host = AppHost.Start(MainScene.Name, adClock: clock, before: p =>
        {
            p.Set(PrefKeys.ReturnCount, 6);
            p.Set(PrefKeys.NoAdsTodays, noAdsToDays);
        });

        PlayAndLeave(host, clock, GaborScene.Name, letLoad);
        host.CompleteAdLoads(clock);

        Assert.Null(host.FullScreenAd());
        Assert.Equal(1, host.Int(PrefKeys.ReturnCount));
        Assert.Equal(MainScene.Name, host.Game.Scenes.ActiveScene);
    }

    [Fact]
    public void The_interstitial_closes_with_the_keyboard_once_it_may_and_game_time_stands_still_meanwhile()
    {
        var clock = new FakeTimeProvider();
        using var host = AppHost.Start(GaborScene.Name, "ja", adClock: clock, before: p => p.Set(PrefKeys.ReturnCount, 6));
        host.CompleteAdLoads(clock);
        host.PressKey(Key.Escape);
        host.PressKey(Key.Tab);
        Assert.Equal(GameScreen.LeaveDialogName + "Yes", host.Focused());
        host.PressKey(Key.Enter);
        host.StepFrames(2);
        var gameTime = host.Game.Time.Time;

        Assert.NotNull(host.FullScreenAd());
        Assert.Equal("あと5秒で閉じられます", host.LabelText("AdCountdown"));
        host.StepSeconds(5.3f);
        Assert.Equal(FullScreenAdView.CloseButtonName, host.Focused());
        Assert.Equal(gameTime, host.Game.Time.Time);
        host.PressKey(Key.Enter);
        host.StepFrames(1);

        Assert.Null(host.FullScreenAd());
        host.StepSeconds(1);
        Assert.True(host.Game.Time.Time > gameTime);
    }

    [Theory]
    [InlineData(1.0, true)]
    [InlineData(0.0, false)]
    public void The_home_screen_loads_a_rewarded_interstitial_with_the_test_unit_and_logs_only_a_success(double fillRate, bool logged)
    {
        var clock = new FakeTimeProvider();
        using var host = AppHost.Start(MainScene.Name, adClock: clock, ads: AppHost.Ads with { FillRate = fillRate });
        host.CompleteAdLoads(clock);

        var lines = host.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("rewardinste ok", StringComparison.Ordinal)).ToList();
        if (logged) Assert.Matches(@"^rewardinste okRewardedInterstitialAd\(gg-test/rewarded/0000, [a-z-]+\)$", Assert.Single(lines));
        else Assert.Empty(lines);
        Assert.Empty(host.Log.Errors);
    }
}
