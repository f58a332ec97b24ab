using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Hosting;

public sealed class DeviceTests
{
    [Theory]
    [InlineData("https://example.com/form?a=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com; rm -rf ~", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_links_reach_the_opener(string? address, bool opens)
    {
        var log = new MemoryLog();
        var links = new RecordingLinkOpener();
        var device = new Device("en", new FakeClock(default), links, log);

        Assert.Equal(opens, device.OpenLink(address));
        Assert.Equal(opens ? 1 : 0, links.Opened.Count);
        Assert.Equal(opens ? 0 : 1, log.Errors.Count());
    }

    [Theory]
    [InlineData("ja_JP.UTF-8", null, null, "ja")]
    [InlineData(null, "ja_JP", "en_US.UTF-8", "ja")]
    [InlineData(null, null, "fr_FR.UTF-8", "en")]
    [InlineData("C", null, "ja_JP.UTF-8", "en")]
    [InlineData(null, null, null, "en")]
    public void The_locale_picks_the_language(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, Device.LanguageFromEnvironment(n => env.GetValueOrDefault(n)));
    }

    [Theory]
    [InlineData("ja", true)]
    [InlineData("ja-JP", true)]
    [InlineData("en", false)]
    [InlineData("fr", false)]
    public void Only_japanese_counts_as_japanese(string language, bool japanese) =>
        Assert.Equal(japanese, new Device(language, new FakeClock(default), new RecordingLinkOpener(), new MemoryLog()).IsJapanese);

    [Fact]
    public void The_store_folder_follows_xdg_config_home()
    {
        Assert.Equal("/cfg/gabor-gym", PreferenceLocation.Default(n => n == "XDG_CONFIG_HOME" ? "/cfg" : null));
        Assert.Equal("/home/u/.config/gabor-gym", PreferenceLocation.Default(n => n == "HOME" ? "/home/u" : null));
    }
}
