using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.Menus.Navigation;

/// <summary>Opens the publisher's page in the store.</summary>
public sealed class WebAppScript : Component
{
    public void PushWebApp() => Device.OpenLink((Game.Services.Find<AppSettings>() ?? AppSettings.Default).PublisherPage);
}
