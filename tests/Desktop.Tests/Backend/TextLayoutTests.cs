using GaborGym.Engine.Raylib;

namespace GaborGym.Desktop.Tests.Backend;

/// <summary>Line breaking and shrinking, measured with a font where every Latin character is half an em and every Japanese one a whole em.</summary>
public sealed class TextLayoutTests
{
    private static float Advance(int c) => c >= 0x3000 ? 1f : 0.5f;

    private static TextBlock Lay(string text, float size, float width, float height = 10_000, bool wrap = true, bool shrink = false) =>
        TextLayout.Lay(text, size, width, height, wrap, shrink, Advance);

    private static string[] Lines(TextBlock b) => [.. b.Lines.Select(l => l.Text)];

    [Theory]
    [InlineData("find the two that match", 240, new[] { "find the", "two that", "match" })]
    [InlineData("one two", 1000, new[] { "one two" })]
    [InlineData("first line\nsecond", 1000, new[] { "first line", "second" })]
    [InlineData("spaces   between", 200, new[] { "spaces", "between" })]
    public void Latin_text_breaks_at_spaces_within_the_width(string text, float width, string[] expected)
    {
        var block = Lay(text, 50, width);
        Assert.Equal(expected, Lines(block));
        Assert.All(block.Lines, l => Assert.True(l.Width <= width, $"'{l.Text}' is {l.Width} wide"));
    }

    [Theory]
    [InlineData("ガボールジムへようこそ", 4, new[] { "ガボール", "ジムへよ", "うこそ" })]
    // A full stop never starts a line: the character before it moves down with it.
    [InlineData("おなじものを。", 6, new[] { "おなじもの", "を。" })]
    // Small kana and the long vowel mark stay with what they follow.
    [InlineData("スタート", 2, new[] { "ス", "ター", "ト" })]
    [InlineData("あきょう", 2, new[] { "あ", "きょ", "う" })]
    // An opening bracket never ends a line, a closing one never starts one.
    [InlineData("あい「うえ」", 3, new[] { "あい", "「う", "え」" })]
    [InlineData("Gabor ジム", 3.5f, new[] { "Gabor", "ジム" })]
    [InlineData("Gaborジム", 3, new[] { "Gabor", "ジム" })]
    public void Japanese_text_breaks_between_characters_but_not_around_its_punctuation(string text, float ems, string[] expected)
    {
        var block = Lay(text, 10, ems * 10);
        Assert.Equal(expected, Lines(block));
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_in_the_text_start_new_lines()
    {
        var block = Lay("a long line that would wrap\nnext", 50, 100, wrap: false);
        Assert.Equal(["a long line that would wrap", "next"], Lines(block));
        Assert.Equal(27 * 25, block.Lines[0].Width);
    }

    [Fact]
    public void A_word_longer_than_the_line_is_broken_between_characters_when_not_shrinking()
    {
        var block = Lay("abcdefgh", 10, 20);
        Assert.Equal(["abcd", "efgh"], Lines(block));
    }

    [Theory]
    [InlineData("Look closely at the patches and find the two that match.", 400, 150)]
    [InlineData("Unbreakablewordthatistoolong", 300, 500)]
    [InlineData("ガボールパッチをよくみて、おなじものをさがしてください。", 400, 120)]
    public void Shrinking_finds_a_size_at_which_the_text_fits_whole(string text, float width, float height)
    {
        var block = Lay(text, 56, width, height, shrink: true);
        Assert.True(block.FontSize < 56, "the text fits at full size, so the case tests nothing");
        Assert.True(block.Height <= height + 0.01f, $"{block.Lines.Count} lines at {block.FontSize} are {block.Height} high");
        Assert.All(block.Lines, l => Assert.True(l.Width <= width + 0.01f, $"'{l.Text}' is {l.Width} wide"));
        // Words are kept whole: joining the lines gives the text back.
        var joined = string.Join(text.Contains(' ', StringComparison.Ordinal) ? " " : "", Lines(block));
        Assert.Equal(text, joined);
        // And it is not smaller than it needs to be: a little larger no longer fits.
        var larger = Lay(text, block.FontSize * 1.03f, width);
        Assert.True(larger.Height > height || larger.Lines.Any(l => l.Width > width) || Lines(larger).Any(l => !text.Contains(l, StringComparison.Ordinal)) || larger.Lines.Count > block.Lines.Count,
            $"{block.FontSize} is smaller than needed");
    }

    [Fact]
    public void Shrinking_leaves_a_fitting_text_at_its_size()
    {
        Assert.Equal(48, Lay("Start", 48, 500, 100, shrink: true).FontSize);
    }
}
