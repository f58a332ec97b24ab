using System.Globalization;

namespace GaborGym.Engine;

/// <summary>
/// Where a store keeps a value that its reader could not make sense of: under the key's name
/// followed by ".unreadable", then ".unreadable-2", ".unreadable-3" and so on, the first one free.
/// Nothing reads these keys; they keep the value for a person to look at.
/// </summary>
public static class AsideKeys
{
    public const string Suffix = ".unreadable";

    /// <summary>The n-th aside name of a key (n from 1).</summary>
    public static string Name(string key, int n)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(n);
        return n == 1 ? key + Suffix : key + Suffix + "-" + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The first aside name of the key that <paramref name="inUse"/> says is free.</summary>
    public static string FirstFree(string key, Func<string, bool> inUse)
    {
        ArgumentNullException.ThrowIfNull(inUse);
        for (var n = 1; ; n++)
        {
            var name = Name(key, n);
            if (!inUse(name)) return name;
        }
    }

    /// <summary>Whether the name is an aside name, and of which key.</summary>
    public static bool TryGetKey(string name, out string key)
    {
        ArgumentNullException.ThrowIfNull(name);
        key = "";
        var at = name.LastIndexOf(Suffix, StringComparison.Ordinal);
        if (at <= 0) return false;
        var rest = name.AsSpan(at + Suffix.Length);
        if (!rest.IsEmpty)
        {
            // "-2" and up, written as Name writes them: no sign, no leading zero.
            if (rest.Length < 2 || rest[0] != '-' || rest[1] == '0' || !int.TryParse(rest[1..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 2)
                return false;
        }
        key = name[..at];
        return true;
    }
}
