using GaborGym.Advertising.Display;
using GaborGym.Engine;

namespace GaborGym.App.Tests.Support;

/// <summary>What the ad network shows in the window, read in the tests.</summary>
internal static class AdView
{
    /// <summary>The full-screen ad on screen, or null.</summary>
    public static FullScreenAdView? FullScreenAd(this HeadlessHost host) => host.Game.Services.Get<WindowAdSurface>().FullScreen;

    /// <summary>The text of a shown label.</summary>
    public static string LabelText(this HeadlessHost host, string name) =>
        host.Game.Find(name)?.GetComponent<Label>()?.Text ?? throw new InvalidOperationException($"No shown label named '{name}'.");
}
