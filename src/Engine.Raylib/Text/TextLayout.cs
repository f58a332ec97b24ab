namespace GaborGym.Engine.Raylib;

/// <summary>One laid-out line: the characters it shows and its width in canvas units.</summary>
public readonly record struct TextLine(string Text, float Width);

/// <summary>A label's text broken into lines at the size it is drawn at.</summary>
public sealed record TextBlock(IReadOnlyList<TextLine> Lines, float FontSize, float LineHeight)
{
    /// <summary>From the top of the first line's glyph box to the bottom of the last one's.</summary>
    public float Height => Lines.Count == 0 ? 0 : (Lines.Count - 1) * LineHeight + FontSize;
}

/// <summary>
/// Breaks a label's text into lines and picks its size, in canvas units, from the advance of each
/// character (as a fraction of the font size). Latin text breaks at spaces; Japanese text may break
/// between any two characters, except before closing punctuation and small kana and after opening
/// brackets. A word too long for a line is broken between characters. Shrink-to-fit looks for the
/// largest size at which the block fits the rectangle without breaking a word.
/// </summary>
public static class TextLayout
{
    /// <summary>Distance between line tops, as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Shrinking stops at this fraction of the asked size.</summary>
    public const float SmallestShrink = 0.1f;

    public static TextBlock Lay(string text, float fontSize, float width, float height, bool wrap, bool shrinkToFit, Func<int, float> advance)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(advance);
        var full = LayAt(text, fontSize, width, wrap, advance, out var brokeWord);
        if (!shrinkToFit || Fits(full, width, height, brokeWord)) return full;

        // Binary search for the largest fitting size; wrapping makes the fit stepwise, not smooth,
        // but it only ever gets easier as the size falls.
        var low = fontSize * SmallestShrink;
        var best = LayAt(text, low, width, wrap, advance, out _);
        var high = fontSize;
        for (var i = 0; i < 12 && high - low > fontSize * 0.005f; i++)
        {
            var mid = (low + high) / 2;
            var block = LayAt(text, mid, width, wrap, advance, out var broke);
            if (Fits(block, width, height, broke))
            {
                low = mid;
                best = block;
            }
            else
            {
                high = mid;
            }
        }
        return best;
    }

    private static bool Fits(TextBlock block, float width, float height, bool brokeWord)
    {
        if (brokeWord) return false;
        const float slack = 0.01f;
        if (block.Height > height + slack) return false;
        foreach (var line in block.Lines)
            if (line.Width > width + slack) return false;
        return true;
    }

    private static TextBlock LayAt(string text, float size, float width, bool wrap, Func<int, float> advance, out bool brokeWord)
    {
        brokeWord = false;
        var lines = new List<TextLine>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var chars = Codepoints(paragraph);
            if (!wrap || chars.Count == 0)
            {
                lines.Add(new TextLine(paragraph, Measure(chars, 0, chars.Count, size, advance)));
                continue;
            }
            BreakParagraph(chars, size, width, advance, lines, ref brokeWord);
        }
        return new TextBlock(lines, size, size * LineSpacing);
    }

    private static void BreakParagraph(List<int> chars, float size, float width, Func<int, float> advance, List<TextLine> into, ref bool brokeWord)
    {
        var start = 0;
        while (start < chars.Count)
        {
            // Widest run from start that fits, then back up to the last place a break is allowed.
            var x = 0f;
            var end = start;
            while (end < chars.Count)
            {
                var w = advance(chars[end]) * size;
                if (end > start && x + w > width && !IsSpace(chars[end])) break;
                x += w;
                end++;
            }
            if (end < chars.Count)
            {
                var cut = end;
                while (cut > start && !CanBreakBefore(chars, cut)) cut--;
                if (cut == start)
                {
                    // No break opportunity: the word is longer than the line.
                    brokeWord = true;
                    cut = end;
                }
                end = cut;
            }
            var lineEnd = end;
            while (lineEnd > start && IsSpace(chars[lineEnd - 1])) lineEnd--;
            into.Add(new TextLine(Text(chars, start, lineEnd), Measure(chars, start, lineEnd, size, advance)));
            start = end;
            while (start < chars.Count && IsSpace(chars[start])) start++;
        }
    }

    /// <summary>Whether a line may end just before <paramref name="i"/>.</summary>
    private static bool CanBreakBefore(List<int> chars, int i)
    {
        var before = chars[i - 1];
        var here = chars[i];
        if (IsSpace(here)) return true;
        if (IsSpace(before)) return true;
        if (NoLineStart(here) || NoLineEnd(before)) return false;
        return IsCjk(before) || IsCjk(here);
    }

    private static float Measure(List<int> chars, int start, int end, float size, Func<int, float> advance)
    {
        var w = 0f;
        for (var i = start; i < end; i++) w += advance(chars[i]) * size;
        return w;
    }

    private static List<int> Codepoints(string s)
    {
        var list = new List<int>(s.Length);
        foreach (var r in s.EnumerateRunes()) list.Add(r.Value);
        return list;
    }

    private static string Text(List<int> chars, int start, int end)
    {
        var sb = new System.Text.StringBuilder(end - start);
        for (var i = start; i < end; i++) sb.Append(char.ConvertFromUtf32(chars[i]));
        return sb.ToString();
    }

    private static bool IsSpace(int c) => c is ' ' or '\t' or 0x3000;

    internal static bool IsCjk(int c) =>
        c is >= 0x3000 and <= 0x30FF // punctuation, hiragana, katakana
            or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFF00 and <= 0xFFEF; // full-width forms

    private const string ClosingMarks = "、。，．・：；？！ー～」』）】〕〉》｝］’”ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々ゝゞヽヾ,.!?:;)]}%";
    private const string OpeningMarks = "「『（【〔〈《｛［‘“([{";

    private static bool NoLineStart(int c) => c <= 0xFFFF && ClosingMarks.Contains((char)c, StringComparison.Ordinal);

    private static bool NoLineEnd(int c) => c <= 0xFFFF && OpeningMarks.Contains((char)c, StringComparison.Ordinal);
}
