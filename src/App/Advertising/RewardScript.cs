using System.Globalization;
using GaborGym.Ads;
using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress;

namespace GaborGym.Advertising;

/// <summary>
/// The no-ads screen: shows <see cref="onObject"/> with the last ad-free day while an ad-free
/// period runs, <see cref="offObject"/> otherwise, and loads one rewarded ad. The watch control
/// shows it once it has loaded; earning its reward stores a new last ad-free day
/// <see cref="dayPeriod"/> days from today and shows <see cref="settingDialog"/>.
/// </summary>
public sealed class RewardScript : Component
{
    public RewardedAd? rewardedAd;
    public GameObject? onObject;
    public GameObject? offObject;
    public GameObject? settingDialog;
    public Label? noAdsToDaysText;
    public int dayPeriod = 7;
    public int noAdsToDays;
    public int todayNum;

    protected override void Start()
    {
        todayNum = DateTodayScript(0);
        noAdsToDays = Prefs.Get(PrefKeys.NoAdsTodays);
        var allowed = AdFreeRule.AdsAllowed(noAdsToDays, todayNum);
        offObject?.SetActive(allowed);
        onObject?.SetActive(!allowed);
        if (noAdsToDaysText is not null) noAdsToDaysText.Text = allowed ? "" : LastDayText(noAdsToDays);

        var network = Game.Services.Get<AdNetwork>();
        rewardedAd = network.CreateRewarded(Game.Services.Get<AppSettings>().Ads.RewardedUnitId);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.Opening += HandleRewardedAdOpening;
        rewardedAd.FailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.UserEarnedReward += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(new AdRequest());
    }

    /// <summary>The last ad-free day as the screen shows it: ">> (2024) 03-12" for 20240312.</summary>
    public static string LastDayText(int dateNumber)
    {
        var (year, month, day) = DateNumber.Parts(dateNumber);
        return string.Create(CultureInfo.InvariantCulture, $">> ({year}) {month:00}-{day:00}");
    }

    /// <summary>The watch control: shows the ad once it has loaded, and does nothing before.</summary>
    public void UserChoseToWatchAd()
    {
        if (rewardedAd is not null && rewardedAd.IsLoaded()) rewardedAd.Show();
    }

    /// <summary>The date number of today plus <paramref name="n"/> days.</summary>
    public int DateTodayScript(int n) => AdFreeRule.DateNumberIn(Device, n);

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args) =>
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + args.Error?.Message);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        Log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Error?.Message);

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => Log.Info("HandleRewardedAdClosed event received");

    public void HandleUserEarnedReward(object? sender, Reward args)
    {
        Log.Info("HandleRewardedAdRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        noAdsToDays = DateTodayScript(dayPeriod);
        Prefs.Set(PrefKeys.NoAdsTodays, noAdsToDays);
        settingDialog?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (rewardedAd is null) return;
        rewardedAd.Loaded -= HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad -= HandleRewardedAdFailedToLoad;
        rewardedAd.Opening -= HandleRewardedAdOpening;
        rewardedAd.FailedToShow -= HandleRewardedAdFailedToShow;
        rewardedAd.UserEarnedReward -= HandleUserEarnedReward;
        rewardedAd.Closed -= HandleRewardedAdClosed;
    }
}
