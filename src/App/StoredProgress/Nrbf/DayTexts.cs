using System.Text;

namespace GaborGym.StoredProgress.Nrbf;

/// <summary>
/// One shared string for each day text of eight digits (<c>yyyyMMdd</c>, years 1900 to 2299):
/// the clear lists of all games, and every version of each, name the same days, so their decoded
/// records share the texts instead of each decode making thousands of new ones. Safe from any
/// thread: a race makes the same text twice, and either serves.
/// </summary>
internal static class DayTexts
{
    private const int FirstYear = 1900;
    private const int Years = 400;
    private const int SlotsPerYear = 12 * 31;

    private static readonly string?[]?[] ByYear = new string?[Years][];

    /// <summary>The shared text of the digits, or null when they are no such day text.</summary>
    public static string? Of(ReadOnlySpan<byte> ascii)
    {
        if (ascii.Length != 8) return null;
        var n = 0;
        foreach (var b in ascii)
        {
            var digit = b - (byte)'0';
            if ((uint)digit > 9) return null;
            n = n * 10 + digit;
        }
        var (year, month, day) = DateNumber.Parts(n);
        year -= FirstYear;
        if ((uint)year >= Years || month is < 1 or > 12 || day is < 1 or > 31) return null;
        var slots = Volatile.Read(ref ByYear[year]);
        if (slots is null)
        {
            Interlocked.CompareExchange(ref ByYear[year], new string?[SlotsPerYear], null);
            slots = Volatile.Read(ref ByYear[year])!;
        }
        ref var slot = ref slots[(month - 1) * 31 + day - 1];
        return Volatile.Read(ref slot) ?? (slot = Encoding.Latin1.GetString(ascii));
    }
}
