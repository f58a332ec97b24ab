using GaborGym.Advertising;
using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.Shell;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Advertising;

/// <summary>The home screen's offer of the ad-free reward, on its schedule of visits.</summary>
public sealed class OfferTests
{
    [Theory]
    // The visit count read when the home screen starts, the stored last ad-free day, whether the offer shows.
    [InlineData(0, 0, false)]
    [InlineData(4, 0, false)]
    [InlineData(5, 0, true)]
    [InlineData(6, 0, false)]
    [InlineData(50, 0, true)]
    [InlineData(99, 0, false)]
    [InlineData(100, 0, true)]
    [InlineData(5, 20260305, false)]
    [InlineData(50, 20260310, false)]
    [InlineData(50, 20260304, true)]
    public void The_offer_shows_at_the_fifth_visit_and_every_fiftieth_while_ads_are_allowed(int visits, int noAdsToDays, bool offered)
    {
        using var host = AppHost.Start(MainScene.Name, before: p =>
        {
            p.Set(PrefKeys.VisitNum, visits);
            p.Set(PrefKeys.NoAdsTodays, noAdsToDays);
        });

        Assert.Equal(offered, host.Shown(MainScene.OfferDialogName));
        Assert.Equal(visits + 1, host.Int(PrefKeys.VisitNum));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(50, false)]
    [InlineData(0, false)]
    public void An_interval_of_0_offers_at_the_first_visit_only(int visits, bool offered)
    {
        using var host = new HeadlessHost(AppHost.Options() with { Now = AppHost.Day }, game =>
        {
            game.Scenes.Register("Offer", g =>
            {
                var dialog = g.CreateObject("Offer");
                dialog.SetActive(false);
                var active = g.CreateObject("RewardActive").AddComponent<RewardActive>();
                (active.dialogNoAds, active.visitInterval) = (dialog, 0);
            });
            game.Prefs.Set(PrefKeys.VisitNum, visits);
            game.Scenes.Load("Offer");
        });
        host.StepFrames(1);

        Assert.Equal(offered, host.Shown("Offer"));
        Assert.Equal(visits + 1, host.Int(PrefKeys.VisitNum));
    }

    [Fact]
    public void Counting_from_a_fresh_install_the_sixth_arrival_offers_tab_presses_count_none_and_the_answers_lead_to_the_no_ads_screen_or_away()
    {
        using var host = AppHost.Start(MainScene.Name);
        var offeredAt = new List<int>();
        for (var arrival = 1; arrival <= 7; arrival++)
        {
            // Tab presses between arrivals rebuild the screen in place.
            for (var tab = 0; tab < 3; tab++)
            {
                if (host.Shown(MainScene.OfferDialogName))
                {
                    offeredAt.Add(arrival);
                    // The offer holds the keyboard focus and the screen below takes no press.
                    Assert.All(host.Game.Focus.Stops(), s => Assert.StartsWith(MainScene.OfferDialogName, s.GameObject.Name, StringComparison.Ordinal));
                    host.Press(MainScene.OfferDialogName + "No");
                    Assert.False(host.Shown(MainScene.OfferDialogName));
                }
                host.Game.Scenes.ReloadActive();
                host.StepFrames(2);
            }
            host.Game.Scenes.Load(SettingsScene.Name);
            host.StepFrames(2);
            host.Game.Scenes.Load(MainScene.Name);
            host.StepFrames(2);
        }
        Assert.Equal([6], offeredAt);
        Assert.Equal(8, host.Int(PrefKeys.VisitNum));

        host.Game.Prefs.Set(PrefKeys.VisitNum, 50);
        host.Game.Scenes.Load(SettingsScene.Name);
        host.StepFrames(2);
        host.Game.Scenes.Load(MainScene.Name);
        host.StepFrames(2);
        host.Press(MainScene.OfferDialogName + "Yes");
        host.StepFrames(2);

        Assert.Equal(NoAdsScene.Name, host.Game.Scenes.ActiveScene);
    }
}
