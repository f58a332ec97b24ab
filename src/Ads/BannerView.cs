namespace GaborGym.Ads;

/// <summary>
/// A banner across the screen at one edge. It takes its place on the surface when it is made,
/// empty; a load fills it with a house ad, and a banner that does not fill stays empty. Hidden or
/// destroyed, it leaves the surface; a destroyed banner never shows again.
/// </summary>
public sealed class BannerView
{
    private readonly AdNetwork network;

    internal BannerView(AdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        this.network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
        network.Surface.UpdateBanner(this);
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>The house ad it shows; null until a load fills it.</summary>
    public HouseAd? Creative { get; private set; }

    /// <summary>Whether it is on the surface: not hidden and not destroyed.</summary>
    public bool IsVisible => !hidden && !IsDestroyed;

    public bool IsDestroyed { get; private set; }

    private bool hidden;

    public event EventHandler? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        network.Fill(UnitId, creative =>
        {
            if (IsDestroyed) return;
            Creative = creative;
            network.Surface.UpdateBanner(this);
            Loaded?.Invoke(this, EventArgs.Empty);
        }, error =>
        {
            if (!IsDestroyed) FailedToLoad?.Invoke(this, new AdErrorEventArgs(error));
        });
    }

    public void Hide() => SetHidden(true);

    public void Show() => SetHidden(false);

    /// <summary>Takes it off the surface for good and lets its creative go.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Creative = null;
        network.Surface.UpdateBanner(this);
    }

    private void SetHidden(bool value)
    {
        if (IsDestroyed || hidden == value) return;
        hidden = value;
        network.Surface.UpdateBanner(this);
    }

    public override string ToString() => $"BannerView({UnitId}, {Size.Width}x{Size.Height}, {Position})";
}
