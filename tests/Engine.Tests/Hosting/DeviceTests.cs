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
    [InlineData("ja_JP.UTF-8", null, null, "ja_JP.UTF-8")]
    [InlineData(null, "ja_JP", "en_US.UTF-8", "ja_JP")]
    [InlineData(null, "", "fr_FR.UTF-8", "fr_FR.UTF-8")]
    [InlineData("C", null, "ja_JP.UTF-8", "C")]
    [InlineData(null, null, null, null)]
    public void The_locale_is_the_first_of_lc_all_lc_messages_and_lang_that_is_set(string? lcAll, string? lcMessages, string? lang, string? expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, Device.LocaleFromEnvironment(n => env.GetValueOrDefault(n)));
    }

    [Fact]
    public void The_store_folder_follows_xdg_config_home()
    {
        Assert.Equal("/cfg/some-app", PreferenceLocation.Default("some-app", n => n == "XDG_CONFIG_HOME" ? "/cfg" : null));
        Assert.Equal("/home/u/.config/some-app", PreferenceLocation.Default("some-app", n => n == "HOME" ? "/home/u" : null));
        Assert.Equal("/home/u/.config/some-app", PreferenceLocation.Default("some-app", n => n switch { "XDG_CONFIG_HOME" => "relative", "HOME" => "/home/u", _ => null }));
    }

    /// <summary>
    /// A HOME that names no absolute folder gives way to the password database's home; with none
    /// there either, there is no store folder at all (never one under the current folder).
    /// </summary>
    [Theory]
    [InlineData("", "/home/pw", "/home/pw/.config/some-app")]
    [InlineData(null, "/home/pw", "/home/pw/.config/some-app")]
    [InlineData("relative", "/home/pw", "/home/pw/.config/some-app")]
    [InlineData("", "", null)]
    [InlineData("", null, null)]
    [InlineData("", "relative", null)]
    [InlineData("/home/u", "/home/pw", "/home/u/.config/some-app")]
    public void Without_a_home_the_password_databases_is_used_and_else_there_is_no_store_folder(string? home, string? account, string? expected)
    {
        Assert.Equal(expected, PreferenceLocation.Default("some-app", n => n == "HOME" ? home : null, () => account));
        Assert.Equal("/cfg/some-app", PreferenceLocation.Default("some-app", n => n switch { "HOME" => home, "XDG_CONFIG_HOME" => "/cfg", _ => null }, () => account));
    }
}
