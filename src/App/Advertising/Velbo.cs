using GaborGym.Ads;
using GaborGym.Engine;

namespace GaborGym.Advertising;

/// <summary>
/// The banner: when its object is first shown (by <see cref="VelboCheck"/>), it initialises the
/// network and asks for an anchored banner across the bottom of the screen at full width. The
/// banner belongs to its screen: it is destroyed with it, so a banner never outlives the screen
/// that asked for it (nor shows on a screen opened during an ad-free period).
/// </summary>
public sealed class Velbo : Component
{
    public string adUnitId = "";
    public BannerView? bannerView;
    public AdRequest? request;

    private bool started;

    // Asked for as the object is shown, inside the gate's start: the banner's room is then kept
    // before any other component of the screen starts and measures its rectangle.
    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        var network = Game.Services.Get<AdNetwork>();
        network.Initialize(static _ => { });
        RequestBanner(network);
    }

    // A banner is made for the screen's shape: when the window takes the other layout, a banner of the new shape is asked for.
    protected override void OnLayoutChanged()
    {
        if (!started || bannerView is null || bannerView.IsDestroyed) return;
        var network = Game.Services.Get<AdNetwork>();
        if (network.Surface.Orientation != orientation) RequestBanner(network);
    }

    private ScreenOrientation orientation;

    private void RequestBanner(AdNetwork network)
    {
        bannerView?.Destroy();
        orientation = network.Surface.Orientation;
        var size = network.AnchoredAdaptiveBannerSize(orientation, AdSize.FullWidth);
        bannerView = network.CreateBanner(adUnitId, size, AdPosition.Bottom);
        request = new AdRequest();
        bannerView.LoadAd(request);
    }

    /// <summary>Hides and destroys the banner (a control may run it).</summary>
    public void StopBanner()
    {
        if (bannerView is null) return;
        bannerView.Hide();
        bannerView.Destroy();
    }

    protected override void OnDestroy() => StopBanner();
}
