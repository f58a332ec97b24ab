using System.Globalization;
using System.Text;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// The characters a font is loaded with. A charset file lists them as plain text (any layout:
/// line breaks and tabs are ignored) or as "U+XXXX" lines; printable ASCII is always included so
/// numbers and Latin text never fall out of the font.
/// </summary>
public static class Charset
{
    public static int[] Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var set = new SortedSet<int>(Ascii());
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (TryCodepointLine(line, out var single))
            {
                set.Add(single);
                continue;
            }
            foreach (var r in line.EnumerateRunes())
                if (!Rune.IsControl(r) && r.Value != 0xFEFF) set.Add(r.Value);
        }
        return [.. set];
    }

    /// <summary>Printable ASCII and the kana and punctuation any Japanese text needs, for fonts without a charset file.</summary>
    public static int[] Basic()
    {
        var set = new SortedSet<int>(Ascii());
        for (var c = 0x3000; c <= 0x30FF; c++) set.Add(c);
        for (var c = 0xFF01; c <= 0xFF5E; c++) set.Add(c);
        return [.. set];
    }

    /// <summary>The characters of a text that a codepoint set lacks (controls aside).</summary>
    public static IEnumerable<int> Missing(string text, IReadOnlySet<int> have)
    {
        foreach (var r in text.EnumerateRunes())
            if (!Rune.IsControl(r) && !have.Contains(r.Value)) yield return r.Value;
    }

    private static IEnumerable<int> Ascii() => Enumerable.Range(32, 95);

    private static bool TryCodepointLine(string line, out int codepoint)
    {
        codepoint = 0;
        var t = line.Trim();
        return t.Length is >= 6 and <= 8 && t.StartsWith("U+", StringComparison.OrdinalIgnoreCase)
            && int.TryParse(t.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out codepoint)
            && codepoint is > 0 and <= 0x10FFFF;
    }
}
