namespace GaborGym.Ads;

/// <summary>
/// The simulated ad network: it serves the app's own house ads from local pictures, sends nothing
/// anywhere, tracks no one and stores nothing. Like a real network it is asynchronous and can
/// fail: a load waits out a random latency and completes on a worker thread, and fails with
/// <see cref="AdError.NoFill"/> at the configured rate.
/// <para>
/// The app calls it from one thread, its own. Every event (and every change a completion makes to
/// an ad) reaches the app through <c>raise</c>, the dispatcher the app gives it, which hands the
/// work over to the app's thread; nothing of the app runs on a worker thread.
/// </para>
/// </summary>
public sealed class AdNetwork : IDisposable
{
    private readonly AdNetworkOptions options;
    private readonly Action<Action> raise;
    private readonly HashSet<PendingLoad> pending = [];
    private int inFlight;
    private bool disposed;

    /// <param name="options">How it behaves; checked here.</param>
    /// <param name="surface">Where its ads appear.</param>
    /// <param name="raise">Hands work to the app's thread: the network calls it from worker threads.</param>
    public AdNetwork(AdNetworkOptions options, IAdSurface surface, Action<Action> raise)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        this.options = options;
        Surface = surface ?? throw new ArgumentNullException(nameof(surface));
        this.raise = raise ?? throw new ArgumentNullException(nameof(raise));
    }

    public IAdSurface Surface { get; }

    public AdNetworkOptions Options => options;

    public bool IsInitialized { get; private set; }

    /// <summary>Loads (and initialisations) whose completion has not yet been handed to the app's thread; any thread may read it.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>Makes the network ready in the background; <paramref name="onComplete"/> runs through the dispatcher. Loads work before it completes too.</summary>
    public void Initialize(Action<InitializationStatus>? onComplete)
    {
        Schedule(TimeSpan.Zero, () =>
        {
            IsInitialized = true;
            onComplete?.Invoke(new InitializationStatus(true, options.HouseAds.Count));
        });
    }

    /// <summary>The banner size across <paramref name="width"/> (or the whole surface, <see cref="AdSize.FullWidth"/>) for an orientation.</summary>
    public AdSize AnchoredAdaptiveBannerSize(ScreenOrientation orientation, int width) =>
        AdSize.AnchoredAdaptive(orientation, width == AdSize.FullWidth ? Surface.Width : width);

    /// <summary>A banner in its place on the surface, empty until it loads.</summary>
    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new(this, unitId, size, position);

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    public RewardedAd CreateRewarded(string unitId) => new(this, unitId);

    /// <summary>Loads a rewarded-interstitial ad; <paramref name="onLoaded"/> receives the ad or the error, through the dispatcher.</summary>
    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        Fill(unitId, ad => onLoaded(new RewardedInterstitialAd(unitId, ad), null), error => onLoaded(null, error));
    }

    /// <summary>
    /// Decides a load now, on the app's thread (fill or not, which creative, how long), then waits
    /// out the latency on a timer and hands the outcome to the app's thread.
    /// </summary>
    internal void Fill(string unitId, Action<HouseAd> onFill, Action<AdError> onFail)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        AdError? error = null;
        HouseAd? creative = null;
        if (string.IsNullOrWhiteSpace(unitId)) error = AdError.InvalidUnitId;
        else if (options.HouseAds.Count == 0 || Draw() >= options.FillRate) error = AdError.NoFill;
        else creative = options.HouseAds[Math.Min(options.HouseAds.Count - 1, (int)(Draw() * options.HouseAds.Count))];
        var latency = options.MinLatency + (options.MaxLatency - options.MinLatency) * Draw();
        Schedule(latency, () =>
        {
            if (creative is not null) onFill(creative);
            else onFail(error!);
        });
    }

    /// <summary>Hands work to the app's thread now (an event of something the app just did).</summary>
    internal void Raise(Action work) => raise(work);

    private double Draw()
    {
        var x = options.Random();
        return double.IsFinite(x) ? Math.Clamp(x, 0, Math.BitDecrement(1.0)) : 0;
    }

    private void Schedule(TimeSpan latency, Action work)
    {
        var load = new PendingLoad(this, work);
        Interlocked.Increment(ref inFlight);
        lock (pending) pending.Add(load);
        load.Start(options.Time, latency);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        PendingLoad[] left;
        lock (pending)
        {
            left = [.. pending];
            pending.Clear();
        }
        foreach (var load in left) load.Cancel();
    }

    /// <summary>One load's wait, on a timer of the network's clock; it completes once.</summary>
    private sealed class PendingLoad(AdNetwork network, Action work)
    {
        private ITimer? timer;
        private int done;

        public void Start(TimeProvider time, TimeSpan latency)
        {
            var t = time.CreateTimer(static s => ((PendingLoad)s!).Complete(), this, latency, Timeout.InfiniteTimeSpan);
            // A timer may fire before it is handed back; then it is disposed here.
            if (Interlocked.CompareExchange(ref timer, t, null) is not null || Volatile.Read(ref done) == 1) t.Dispose();
        }

        public void Cancel()
        {
            if (Interlocked.Exchange(ref done, 1) == 1) return;
            Interlocked.Decrement(ref network.inFlight);
            Volatile.Read(ref timer)?.Dispose();
        }

        // On the timer's worker thread.
        private void Complete()
        {
            if (Interlocked.Exchange(ref done, 1) == 1) return;
            lock (network.pending) network.pending.Remove(this);
            // Handed over before the count drops: whoever waits for none in flight then finds the work queued.
            network.raise(work);
            Interlocked.Decrement(ref network.inFlight);
            Volatile.Read(ref timer)?.Dispose();
        }
    }
}
