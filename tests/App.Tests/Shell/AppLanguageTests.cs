using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.App.Tests.Shell;

public sealed class AppLanguageTests
{
    [Theory]
    [InlineData("ja_JP.UTF-8", null, null, "ja")]
    [InlineData(null, "ja_JP", "en_US.UTF-8", "ja")]
    [InlineData(null, null, "fr_FR.UTF-8", "en")]
    [InlineData("C", null, "ja_JP.UTF-8", "en")]
    [InlineData(null, null, null, "en")]
    public void The_locale_picks_the_language(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, AppLanguage.FromLocale(Device.LocaleFromEnvironment(n => env.GetValueOrDefault(n))));
    }

    [Theory]
    [InlineData("ja", true)]
    [InlineData("ja-JP", true)]
    [InlineData("en", false)]
    [InlineData("fr", false)]
    public void Only_japanese_counts_as_japanese(string language, bool japanese) =>
        Assert.Equal(japanese, new Device(language, new FakeClock(default), new RecordingLinkOpener(), new MemoryLog()).IsJapanese);
}
