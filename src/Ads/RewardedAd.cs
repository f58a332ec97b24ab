namespace GaborGym.Ads;

/// <summary>
/// A full-screen ad that grants <see cref="AdNetworkOptions.Reward"/> once it has run to its end
/// (<see cref="AdNetworkOptions.RewardedLength"/>); closed earlier, it grants nothing. Its six
/// events: loaded, failed to load, opening, failed to show, user earned reward, closed.
/// </summary>
public sealed class RewardedAd : FullScreenAdUnit
{
    internal RewardedAd(AdNetwork network, string unitId)
        : base(network, unitId)
    {
    }

    public override AdFormat Format => AdFormat.Rewarded;

    public event EventHandler<Reward>? UserEarnedReward;

    private protected override TimeSpan Length => Network.Options.RewardedLength;

    internal override void OnWatchedToEnd()
    {
        var reward = Network.Options.Reward;
        Network.Raise(() => UserEarnedReward?.Invoke(this, reward));
    }

    public override string ToString() => $"RewardedAd({UnitId})";
}
