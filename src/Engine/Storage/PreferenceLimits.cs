namespace GaborGym.Engine;

/// <summary>
/// How much the preference store holds: bounds that every store file this program writes stays
/// well inside, so that whatever it can read it can also write back.
/// </summary>
public static class PreferenceLimits
{
    /// <summary>The longest text one key may hold, in UTF-16 characters (16 Mi).</summary>
    public const int MaxTextLength = 16 << 20;

    /// <summary>The largest store file that is read, or written (64 MiB).</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>Throws <see cref="ArgumentException"/> for a key or text that the store cannot keep as given.</summary>
    public static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length > MaxTextLength) throw new ArgumentException($"A key may hold at most {MaxTextLength:N0} characters.", nameof(key));
        if (!IsWellFormed(key)) throw new ArgumentException("The key is not well-formed Unicode (it has an unpaired surrogate).", nameof(key));
    }

    public static void CheckText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxTextLength)
            throw new ArgumentException($"The text for '{key}' has {value.Length:N0} characters; a stored text may hold at most {MaxTextLength:N0}.", nameof(value));
        if (!IsWellFormed(value))
            throw new ArgumentException($"The text for '{key}' is not well-formed Unicode (it has an unpaired surrogate).", nameof(value));
    }

    /// <summary>Whether every surrogate is part of a pair (a text the file can hold exactly).</summary>
    public static bool IsWellFormed(ReadOnlySpan<char> text)
    {
        var i = text.IndexOfAnyInRange('\uD800', '\uDFFF');
        if (i < 0) return true;
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (!char.IsHighSurrogate(c) || i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
        }
        return true;
    }
}
