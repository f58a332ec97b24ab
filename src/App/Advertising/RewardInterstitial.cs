using GaborGym.Ads;
using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.Advertising;

/// <summary>
/// Loads a rewarded-interstitial ad when its scene starts, always with the network's published
/// test unit id; nothing shows it. A loaded ad is logged, a failed load is ignored.
/// </summary>
public sealed class RewardInterstitial : Component
{
    public string adUnitId = "";

    protected override void Start()
    {
        adUnitId = Game.Services.Get<AppSettings>().Ads.PublishedTestRewardedUnitId;
        var log = Log;
        Game.Services.Get<AdNetwork>().LoadRewardedInterstitial(adUnitId, new AdRequest(), (ad, error) =>
        {
            if (error is not null || ad is null) return;
            ad.FailedToPresent += static (_, _) => { };
            log.Info("rewardinste ok" + ad);
        });
    }
}
