namespace GaborGym.Ads;

/// <summary>
/// What interstitials and rewarded ads share: one load, one show. Showing before the ad has
/// loaded, or a second time, fails to show. Its events are raised through the network's dispatcher,
/// on the app's thread.
/// </summary>
public abstract class FullScreenAdUnit
{
    private State state;

    private protected FullScreenAdUnit(AdNetwork network, string unitId)
    {
        Network = network;
        UnitId = unitId;
    }

    private protected AdNetwork Network { get; }

    public string UnitId { get; }

    /// <summary>The house ad it was filled with; null until it loads.</summary>
    public HouseAd? Creative { get; private set; }

    public abstract AdFormat Format { get; }

    public event EventHandler? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler<AdErrorEventArgs>? FailedToShow;
    public event EventHandler? Closed;

    /// <summary>Loads the ad; a second load while one runs, or after a load filled, changes nothing.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (state != State.New && state != State.Failed) return;
        state = State.Loading;
        Network.Fill(UnitId, creative =>
        {
            Creative = creative;
            state = State.Loaded;
            Loaded?.Invoke(this, EventArgs.Empty);
        }, error =>
        {
            state = State.Failed;
            FailedToLoad?.Invoke(this, new AdErrorEventArgs(error));
        });
    }

    /// <summary>Whether it has loaded and not been shown yet.</summary>
    public bool IsLoaded() => state == State.Loaded;

    /// <summary>Covers the screen with the ad, or reports failed to show when it has not loaded or was shown already.</summary>
    public void Show()
    {
        if (state != State.Loaded)
        {
            var error = state == State.Shown ? AdError.AlreadyShown : AdError.NotReady;
            Network.Raise(() => FailedToShow?.Invoke(this, new AdErrorEventArgs(error)));
            return;
        }
        state = State.Shown;
        var ad = new FullScreenAd(this, Creative!, Length, Format == AdFormat.Rewarded);
        Network.Surface.Present(ad);
        Network.Raise(() => Opening?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>Interstitials: how long until the ad can be closed; rewarded ads: how long to watch for the reward.</summary>
    private protected abstract TimeSpan Length { get; }

    internal virtual void OnWatchedToEnd() { }

    internal void OnClosed() => Network.Raise(() => Closed?.Invoke(this, EventArgs.Empty));

    private enum State
    {
        New,
        Loading,
        Failed,
        Loaded,
        Shown,
    }
}
