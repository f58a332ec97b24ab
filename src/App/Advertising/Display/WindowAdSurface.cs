using GaborGym.Ads;
using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.Texts;

namespace GaborGym.Advertising.Display;

/// <summary>
/// The network's ads in the game's window. A banner shows as a strip at its canvas edge, and the
/// screens make way for it: while it shows, the layout insets keep its height free, so every
/// screen lays out in what is left. Full-screen ads cover the whole canvas above everything else
/// (<see cref="FullScreenAdView"/>). The network calls it on the main thread only.
/// </summary>
public sealed class WindowAdSurface(Game game) : IAdSurface
{
    private readonly List<BannerView> banners = [];
    private BannerStrip? strip;

    public int Width => (int)game.CanvasSize.X;

    public ScreenOrientation Orientation => game.CanvasSize.Y >= game.CanvasSize.X ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    /// <summary>The strip of the banner, once a banner was made.</summary>
    public BannerStrip? Strip => strip;

    /// <summary>The full-screen ad on screen now, if any.</summary>
    public FullScreenAdView? FullScreen { get; private set; }

    public void UpdateBanner(BannerView banner)
    {
        ArgumentNullException.ThrowIfNull(banner);
        banners.Remove(banner);
        if (!banner.IsDestroyed) banners.Add(banner);
        // The newest banner that is not hidden is the one on screen.
        var shown = banners.LastOrDefault(static b => b.IsVisible);
        strip ??= new BannerStrip(game);
        strip.Show(shown, AdTexts.For(game.Device.IsJapanese));
        var height = shown?.Size.Height ?? 0;
        game.LayoutInsets = new Padding(0, 0, shown?.Position == AdPosition.Top ? height : 0, shown?.Position == AdPosition.Bottom ? height : 0);
    }

    public void Present(FullScreenAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        FullScreen = FullScreenAdView.Open(game, ad, AdTexts.For(game.Device.IsJapanese), () => FullScreen = null);
    }
}
