using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Menus.Navigation;
using GaborGym.Shell;

namespace GaborGym.App.Tests.Menus;

public sealed class LinkTests
{
    private static readonly AppSettings Settings = AppSettings.Default;

    [Theory]
    [InlineData("ja", "JFButton", nameof(AppSettings.FormJapanese))]
    [InlineData("en", "EFButton", nameof(AppSettings.FormEnglish))]
    [InlineData("ja", "JNButton", nameof(AppSettings.StorePage))]
    [InlineData("en", "ENButton", nameof(AppSettings.StorePage))]
    [InlineData("en", "ESButton", nameof(AppSettings.PublisherPage))]
    [InlineData("ja", "JSButton", nameof(AppSettings.PublisherPage))]
    public void The_menu_buttons_open_their_links(string language, string button, string setting)
    {
        using var host = AppHost.Start("Main", language);
        var expected = (string)typeof(AppSettings).GetProperty(setting)!.GetValue(Settings)!;

        host.Press(button);

        Assert.Equal(new Uri(expected), host.Links.Opened.Single());
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a link")]
    public void A_form_link_that_is_not_http_is_refused_with_a_log_line(string address)
    {
        using var host = AppHost.Start("Main");
        var web = host.Game.Find("Menu")!.GetComponent<WebViewScript>()!;
        web.formUrlE = address;

        host.Press("EFButton");

        Assert.Empty(host.Links.Opened);
        Assert.Contains(host.Log.Errors, e => e.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_links_are_all_https()
    {
        foreach (var link in new[] { Settings.StorePage, Settings.PublisherPage, Settings.FormJapanese, Settings.FormEnglish })
            Assert.Equal(Uri.UriSchemeHttps, new Uri(link).Scheme);
    }
}
