namespace GaborGym.Ads;

/// <summary>
/// A full-screen ad while it covers the screen: the rules of its run, which the surface drives
/// with the real time that passes while it is seen and draws as they say. An interstitial can be
/// closed once <see cref="Length"/> has passed; a rewarded ad can be closed at any time, but only
/// one that ran its whole <see cref="Length"/> earns its reward, and closing it earlier loses it
/// (the surface asks first: <see cref="ClosingLosesReward"/>).
/// </summary>
public sealed class FullScreenAd
{
    private readonly FullScreenAdUnit unit;

    internal FullScreenAd(FullScreenAdUnit unit, HouseAd creative, TimeSpan length, bool rewarded)
    {
        this.unit = unit;
        Creative = creative;
        Length = length;
        IsRewarded = rewarded;
    }

    public HouseAd Creative { get; }

    public AdFormat Format => unit.Format;

    /// <summary>For an interstitial, the time before it can be closed; for a rewarded ad, the time to watch.</summary>
    public TimeSpan Length { get; }

    public bool IsRewarded { get; }

    /// <summary>Real time that it has been seen.</summary>
    public TimeSpan Elapsed { get; private set; }

    public TimeSpan Remaining => Elapsed >= Length ? TimeSpan.Zero : Length - Elapsed;

    public bool RewardEarned { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>Whether the close control works now.</summary>
    public bool CanClose => !IsClosed && (IsRewarded || Elapsed >= Length);

    /// <summary>Whether closing now would lose the reward: a rewarded ad not yet run to its end.</summary>
    public bool ClosingLosesReward => IsRewarded && !RewardEarned && !IsClosed;

    /// <summary>Counts real time seen; a rewarded ad that reaches its end earns its reward, once.</summary>
    public void Advance(TimeSpan seen)
    {
        if (IsClosed || seen <= TimeSpan.Zero) return;
        Elapsed += seen;
        if (!IsRewarded || RewardEarned || Elapsed < Length) return;
        RewardEarned = true;
        unit.OnWatchedToEnd();
    }

    /// <summary>Ends the ad when it can be closed; returns whether it closed.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        IsClosed = true;
        unit.OnClosed();
        return true;
    }
}
