using GaborGym.Engine;

namespace GaborGym;

/// <summary>Opens the publisher's page in the store.</summary>
public sealed class WebAppScript : Component
{
    public void PushWebApp() => Device.OpenLink((Game.Services.Find<AppSettings>() ?? AppSettings.Default).PublisherPage);
}
