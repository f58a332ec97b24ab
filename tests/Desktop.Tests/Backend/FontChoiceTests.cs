using GaborGym.Desktop;
using GaborGym.Engine.Raylib;

namespace GaborGym.Desktop.Tests.Backend;

/// <summary>Which font and characters the window loads.</summary>
public sealed class FontChoiceTests
{
    [Theory]
    [InlineData("ガボールジム\n", "ガボールジム")]
    [InlineData("\uFEFFあい\r\nう\tえ", "あいうえ")]
    [InlineData("U+30AC\nU+0041\n", "ガA")]
    [InlineData("", "")]
    public void A_charset_file_gives_its_characters_and_printable_ASCII(string file, string expected)
    {
        var codepoints = Charset.Parse(file);
        var wanted = expected.EnumerateRunes().Select(r => r.Value).Concat(Enumerable.Range(32, 95)).Distinct().Order();
        Assert.Equal(wanted, codepoints);
    }

    [Fact]
    public void The_games_own_subset_comes_first_with_exactly_its_characters()
    {
        var files = new Dictionary<string, string> { ["/a/fonts/GaborGym-JP.ttf"] = "", ["/a/fonts/charset.txt"] = "ジム", [WindowFonts.Options.SystemFallbacks[0]] = "" };
        var choice = FontChoice.Find("/a", WindowFonts.Options, files.ContainsKey, p => files[p]);
        Assert.Equal("/a/fonts/GaborGym-JP.ttf", choice.Path);
        Assert.True(choice.FixedCharset);
        Assert.Contains((int)'ジ', choice.Codepoints);
        Assert.DoesNotContain((int)'あ', choice.Codepoints);
    }

    [Theory]
    [InlineData(new[] { "/a/fonts/GaborGym-JP.ttf" }, "/a/fonts/GaborGym-JP.ttf")]
    [InlineData(new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/vlgothic/VL-Gothic-Regular.ttf" }, "/usr/share/fonts/truetype/vlgothic/VL-Gothic-Regular.ttf")]
    [InlineData(new string[0], null)]
    public void Without_a_charset_a_font_grows_its_characters_and_without_any_font_the_built_in_one_serves(string[] present, string? expected)
    {
        var choice = FontChoice.Find("/a", WindowFonts.Options, present.Contains, _ => "");
        Assert.Equal(expected, choice.Path);
        Assert.Equal(expected is null, choice.IsBuiltIn);
        if (expected is not null)
        {
            Assert.False(choice.FixedCharset);
            Assert.Contains((int)'ガ', choice.Codepoints);
        }
    }
}
