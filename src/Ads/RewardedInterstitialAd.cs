namespace GaborGym.Ads;

/// <summary>A loaded rewarded-interstitial ad. The app keeps it; showing it is not part of this network.</summary>
public sealed class RewardedInterstitialAd
{
    internal RewardedInterstitialAd(string unitId, HouseAd creative)
    {
        UnitId = unitId;
        Creative = creative;
    }

    public string UnitId { get; }

    public HouseAd Creative { get; }

    private EventHandler<AdErrorEventArgs>? failedToPresent;

    /// <summary>Raised when a show fails to present. Nothing shows this kind of ad here, so it is only kept for the app's handler.</summary>
    public event EventHandler<AdErrorEventArgs>? FailedToPresent
    {
        add => failedToPresent += value;
        remove => failedToPresent -= value;
    }

    /// <summary>Whether a failed-to-present handler is subscribed.</summary>
    public bool HasFailedToPresentHandler => failedToPresent is not null;

    public override string ToString() => $"RewardedInterstitialAd({UnitId}, {Creative.Id})";
}
