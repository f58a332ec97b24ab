namespace GaborGym.Ads;

/// <summary>
/// Where the network's ads appear: the app's window, drawn by the app's host. The network calls it
/// from the app's own thread only: directly from the app's calls (creating a banner, showing an
/// ad), and from a load's completion through the event dispatcher that the app gave the network.
/// </summary>
public interface IAdSurface
{
    /// <summary>The width of the screen in the surface's units; banner sizes are in the same units.</summary>
    int Width { get; }

    ScreenOrientation Orientation { get; }

    /// <summary>A banner was created, filled, hidden, shown again or destroyed: show it as it now is.</summary>
    void UpdateBanner(BannerView banner);

    /// <summary>Covers the screen with a full-screen ad and runs it until it is closed (<see cref="FullScreenAd.Close"/>).</summary>
    void Present(FullScreenAd ad);
}
