using System.Buffers;
using System.Globalization;
using System.Text;

namespace GaborGym.Engine;

/// <summary>
/// Makes a text safe to print as one log line: control characters (a newline that would start a
/// forged line, a terminal escape), line and paragraph separators and the bidirectional overrides
/// that reorder what a reader sees are written as escapes such as <c>\n</c> or <c>\u001B</c>.
/// </summary>
public static class LogText
{
    private static readonly SearchValues<char> Unsafe = SearchValues.Create(BuildUnsafe());

    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var first = text.AsSpan().IndexOfAny(Unsafe);
        if (first < 0) return text;
        var b = new StringBuilder(text.Length + 16);
        b.Append(text, 0, first);
        foreach (var c in text.AsSpan(first))
        {
            if (!Unsafe.Contains(c))
            {
                b.Append(c);
                continue;
            }
            b.Append(c switch
            {
                '\n' => @"\n",
                '\r' => @"\r",
                '\t' => @"\t",
                _ => @"\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }
        return b.ToString();
    }

    private static string BuildUnsafe()
    {
        var b = new StringBuilder();
        for (var c = '\0'; c <= '\u009F'; c++)
            if (char.IsControl(c)) b.Append(c);
        b.Append("\u2028\u2029\u202A\u202B\u202C\u202D\u202E\u2066\u2067\u2068\u2069");
        return b.ToString();
    }
}
