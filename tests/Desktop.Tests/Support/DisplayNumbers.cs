using System.Globalization;

namespace GaborGym.Desktop.Tests.Support;

/// <summary>The range of X display numbers the tests' virtual screens may take.</summary>
internal static class DisplayNumbers
{
    public const int DefaultFirst = 200;
    public const int DefaultLast = 899;

    /// <summary>Reads FROM-TO (both included); null or empty is the default range.</summary>
    /// <returns>The first number and how many there are.</returns>
    /// <exception cref="InvalidOperationException">The text is not such a range of display numbers.</exception>
    public static (int First, int Count) Parse(string? range)
    {
        if (string.IsNullOrWhiteSpace(range)) return (DefaultFirst, DefaultLast - DefaultFirst + 1);
        var parts = range.Split('-');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var last)
            && first >= 1 && first <= last && last <= 65535)
            return (first, last - first + 1);
        throw new InvalidOperationException($"{VirtualScreen.NumbersVariable} must be FROM-TO, display numbers from 1 to 65535 (such as 300-399), not '{range}'");
    }
}
