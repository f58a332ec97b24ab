namespace GaborGym.Ads;

/// <summary>A full-screen ad that can be closed after a few seconds (<see cref="AdNetworkOptions.InterstitialCloseDelay"/>).</summary>
public sealed class InterstitialAd : FullScreenAdUnit
{
    internal InterstitialAd(AdNetwork network, string unitId)
        : base(network, unitId)
    {
    }

    public override AdFormat Format => AdFormat.Interstitial;

    private protected override TimeSpan Length => Network.Options.InterstitialCloseDelay;

    public override string ToString() => $"InterstitialAd({UnitId})";
}
