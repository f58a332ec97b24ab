using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.Games.Brain.Links;

/// <summary>
/// The store and social links that the Brain game's shortcut buttons open, taken from the app's
/// settings when the scene sets none. One instance, kept across scene loads (made by the Brain
/// scene on its first visit). Links open through the device's opener, which takes http and https
/// links only.
/// </summary>
public sealed class AppInfo : Component
{
    public string PLAYSTORE_LINK = "";
    public string APPSTORE_LINK = "";
    public string FACEBOOK_LINK = "";
    public string TWITTER_LINK = "";

    protected override void Awake()
    {
        var settings = Game.Services.Find<AppSettings>() ?? AppSettings.Default;
        // The desktop has one store page, the review link of the home screen.
        if (PLAYSTORE_LINK.Length == 0) PLAYSTORE_LINK = settings.StorePage;
        if (APPSTORE_LINK.Length == 0) APPSTORE_LINK = settings.StorePage;
        if (FACEBOOK_LINK.Length == 0) FACEBOOK_LINK = settings.FacebookPage;
        if (TWITTER_LINK.Length == 0) TWITTER_LINK = settings.TwitterPage;
    }

    public void Open(string link) => Device.OpenLink(link);
}
