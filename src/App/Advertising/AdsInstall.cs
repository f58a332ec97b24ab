using GaborGym.Ads;
using GaborGym.Advertising.Display;
using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.Advertising;

/// <summary>
/// Puts the ad network into a game: the network with the app's house ads and settings, drawing in
/// the game's window and handing every event to the main thread through <see cref="Game.MainThread"/>;
/// and on every screen the app builds, the banner gate and the banner, hidden until the gate shows it.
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
        game.Scenes.SceneBuilt += scene =>
        {
            if (withoutBanner?.Contains(scene) != true) AddBanner(game, settings.BannerUnitId);
        };
        return network;
    }

    private static void AddBanner(Game game, string unitId)
    {
        var gate = game.CreateObject(BannerGateName).AddComponent<VelboCheck>();
        var banner = game.CreateObject(BannerName);
        banner.SetActive(false);
        banner.AddComponent<Velbo>().adUnitId = unitId;
        gate.velboObject = banner;
    }
}
