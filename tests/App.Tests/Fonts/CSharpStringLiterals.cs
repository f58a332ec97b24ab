using System.Globalization;
using System.Text;

namespace GaborGym.App.Tests.Fonts;

/// <summary>
/// Pulls the text of every string and char literal out of C# source, escapes decoded: regular,
/// verbatim, raw and interpolated strings. An interpolated string yields its literal parts and
/// the format text of its holes as one entry; literals nested in a hole's code come out as
/// entries of their own. Comments are skipped. This is a scanner, not a parser: it only needs to
/// find what the game could show.
/// </summary>
internal sealed class CSharpStringLiterals
{
    private readonly string _source;
    private readonly List<string> _literals = [];
    private int _pos;

    private CSharpStringLiterals(string source) => _source = source;

    public static IReadOnlyList<string> Extract(string source)
    {
        var scanner = new CSharpStringLiterals(source);
        scanner.ScanCode(inHole: false);
        return scanner._literals;
    }

    private char Peek(int ahead = 0) =>
        _pos + ahead >= 0 && _pos + ahead < _source.Length ? _source[_pos + ahead] : '\0';

    private bool AtEnd => _pos >= _source.Length;

    /// <summary>Scans code; inside a hole, stops after the '}' that closes it, or at the ':' of its format text.</summary>
    private void ScanCode(bool inHole)
    {
        var braces = 0;
        var brackets = 0;
        while (!AtEnd)
        {
            var c = Peek();
            if (c == '/' && Peek(1) == '/')
            {
                while (!AtEnd && Peek() != '\n')
                {
                    _pos++;
                }
            }
            else if (c == '/' && Peek(1) == '*')
            {
                var close = _source.IndexOf("*/", _pos + 2, StringComparison.Ordinal);
                _pos = close < 0 ? _source.Length : close + 2;
            }
            else if (c == '\'')
            {
                _pos++;
                _literals.Add(ReadQuoted('\''));
            }
            else if (StringPrefixLength() is var prefix and > 0)
            {
                _literals.Add(ReadString(prefix));
            }
            else if (c is '(' or '[')
            {
                brackets++;
                _pos++;
            }
            else if (c is ')' or ']')
            {
                brackets--;
                _pos++;
            }
            else if (c == '{')
            {
                braces++;
                _pos++;
            }
            else if (c == '}')
            {
                if (inHole && braces == 0)
                {
                    return;
                }

                braces--;
                _pos++;
            }
            else if (c == ':' && inHole && braces == 0 && brackets == 0 && Peek(1) != ':' && Peek(-1) != ':')
            {
                return;
            }
            else
            {
                _pos++;
            }
        }
    }

    /// <summary>Length of a string's opening up to its first quote ("$@\"" is 3), or 0 when none starts here.</summary>
    private int StringPrefixLength()
    {
        var i = 0;
        while (Peek(i) is '$' or '@')
        {
            i++;
        }

        if (Peek(i) != '"')
        {
            return 0;
        }

        return i + 1;
    }

    private string ReadString(int prefixLength)
    {
        var prefix = _source.Substring(_pos, prefixLength - 1);
        var dollars = prefix.Count(ch => ch == '$');
        var verbatim = prefix.Contains('@', StringComparison.Ordinal);
        _pos += prefixLength - 1;

        var quotes = 0;
        while (Peek(quotes) == '"')
        {
            quotes++;
        }

        if (quotes >= 3)
        {
            _pos += quotes;
            return ReadRaw(quotes, dollars);
        }

        _pos++;
        return dollars > 0 ? ReadInterpolated(verbatim) : verbatim ? ReadVerbatim() : ReadQuoted('"');
    }

    private string ReadQuoted(char quote)
    {
        var text = new StringBuilder();
        while (!AtEnd && Peek() != quote && Peek() != '\n')
        {
            if (Peek() == '\\')
            {
                text.Append(ReadEscape());
            }
            else
            {
                text.Append(Peek());
                _pos++;
            }
        }

        _pos++;
        return text.ToString();
    }

    private string ReadVerbatim()
    {
        var text = new StringBuilder();
        while (!AtEnd)
        {
            if (Peek() == '"')
            {
                if (Peek(1) != '"')
                {
                    _pos++;
                    break;
                }

                _pos++;
            }

            text.Append(Peek());
            _pos++;
        }

        return text.ToString();
    }

    private string ReadInterpolated(bool verbatim)
    {
        var text = new StringBuilder();
        while (!AtEnd)
        {
            var c = Peek();
            if (c == '"' && !(verbatim && Peek(1) == '"'))
            {
                _pos++;
                break;
            }

            if ((c == '{' && Peek(1) == '{') || (c == '}' && Peek(1) == '}') || (c == '"' && verbatim))
            {
                text.Append(c);
                _pos += 2;
            }
            else if (c == '{')
            {
                _pos++;
                ReadHole(text, closing: 1);
            }
            else if (c == '\\' && !verbatim)
            {
                text.Append(ReadEscape());
            }
            else
            {
                text.Append(c);
                _pos++;
            }
        }

        return text.ToString();
    }

    /// <summary>A raw string closed by <paramref name="quotes"/> quotes; with n dollars, n braces open a hole.</summary>
    private string ReadRaw(int quotes, int dollars)
    {
        var text = new StringBuilder();
        var closing = new string('"', quotes);
        var opening = dollars > 0 ? new string('{', dollars) : null;
        while (!AtEnd)
        {
            if (string.CompareOrdinal(_source, _pos, closing, 0, quotes) == 0)
            {
                _pos += quotes;
                break;
            }

            if (opening != null && string.CompareOrdinal(_source, _pos, opening, 0, dollars) == 0)
            {
                // In a longer run of braces only the last n open the hole; the rest are text.
                var run = 0;
                while (Peek(run) == '{')
                {
                    run++;
                }

                text.Append('{', run - dollars);
                _pos += run;
                ReadHole(text, dollars);
                continue;
            }

            text.Append(Peek());
            _pos++;
        }

        return text.ToString();
    }

    /// <summary>Scans a hole's code for nested literals and keeps its format text, which is shown.</summary>
    private void ReadHole(StringBuilder text, int closing)
    {
        ScanCode(inHole: true);
        if (Peek() == ':')
        {
            _pos++;
            while (!AtEnd && Peek() != '}')
            {
                text.Append(Peek());
                _pos++;
            }
        }

        _pos += closing;
    }

    private string ReadEscape()
    {
        var kind = Peek(1);
        _pos += 2;
        switch (kind)
        {
            case 'n': return "\n";
            case 't': return "\t";
            case 'r': return "\r";
            case '0': return "\0";
            case 'a': return "\a";
            case 'b': return "\b";
            case 'f': return "\f";
            case 'v': return "\v";
            case 'e': return "\u001b";
            case 'u': return Codepoint(ReadHex(4, 4));
            case 'U': return Codepoint(ReadHex(8, 8));
            case 'x': return Codepoint(ReadHex(1, 4));
            default: return kind.ToString();
        }
    }

    private int ReadHex(int least, int most)
    {
        var length = 0;
        while (length < most && Uri.IsHexDigit(Peek(length)))
        {
            length++;
        }

        if (length < least)
        {
            return 0xFFFD;
        }

        var value = int.Parse(_source.AsSpan(_pos, length), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        _pos += length;
        return value;
    }

    private static string Codepoint(int value) =>
        Rune.IsValid(value) ? char.ConvertFromUtf32(value) : ((char)value).ToString();
}
