using GaborGym.Ads;
using GaborGym.Advertising.Display;
using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress;

namespace GaborGym.Advertising;

/// <summary>
/// Puts the ad network into a game: the network with the app's house ads and settings, drawing in
/// the game's window and handing every event to the main thread through <see cref="Game.MainThread"/>;
/// and on every screen the app builds, the banner gate and the banner, hidden until the gate shows
/// it, with the banner's room kept at the bottom from the start of the screen's build while ads are allowed.
/// </summary>
public static class AdsInstall
{
    public const string BannerGateName = "VelboCheck";
    public const string BannerName = "Velbo";

    /// <param name="time">The clock the network waits out latencies on; the system's unless a test steps it.</param>
    /// <param name="withoutBanner">Scenes that carry no banner (those that are not the app's screens).</param>
    public static AdNetwork Install(Game game, AdSettings settings, TimeProvider? time = null, IReadOnlySet<string>? withoutBanner = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(settings);
        var surface = new WindowAdSurface(game);
        var random = game.Random;
        var network = new AdNetwork(new AdNetworkOptions
        {
            FillRate = settings.FillRate,
            MinLatency = TimeSpan.FromMilliseconds(settings.LatencyMinMs),
            MaxLatency = TimeSpan.FromMilliseconds(settings.LatencyMaxMs),
            InterstitialCloseDelay = TimeSpan.FromSeconds(settings.InterstitialCloseSeconds),
            RewardedLength = TimeSpan.FromSeconds(settings.RewardedSeconds),
            Reward = new Reward(settings.RewardAmount, settings.RewardType),
            HouseAds = HouseAds.For(game.Device.IsJapanese),
            Time = time ?? TimeProvider.System,
            Random = () => random.Value(),
        }, surface, game.MainThread.Post);
        game.Services.Set(network);
        game.Services.Set(surface);
        bool Carries(string scene) => withoutBanner?.Contains(scene) != true;
        // The banner's room is kept before the screen is built, so that a screen that measures the
        // room it has while it is built measures it without the banner.
        game.Scenes.SceneBuilding += scene => game.LayoutInsets = Carries(scene) && AdsAllowedToday(game)
            ? new Padding(0, 0, 0, network.AnchoredAdaptiveBannerSize(surface.Orientation, AdSize.FullWidth).Height)
            : default;
        game.Scenes.SceneBuilt += scene =>
        {
            if (Carries(scene)) AddBanner(game, settings.BannerUnitId);
        };
        return network;
    }

    private static bool AdsAllowedToday(Game game) =>
        AdFreeRule.AdsAllowed(game.Prefs.Get(PrefKeys.NoAdsTodays), AdFreeRule.DateNumberIn(game.Device));

    private static void AddBanner(Game game, string unitId)
    {
        var gate = game.CreateObject(BannerGateName).AddComponent<VelboCheck>();
        var banner = game.CreateObject(BannerName);
        banner.SetActive(false);
        banner.AddComponent<Velbo>().adUnitId = unitId;
        gate.velboObject = banner;
    }
}
