using System.Globalization;
using GaborGym.Texts;

namespace GaborGym.Shell;

/// <summary>The notices of the reasons that stop the game, in a language's words ("ja" or "en").</summary>
public static class StopNotices
{
    /// <summary>Another program holds the store (another game on a display not ours, a prefs command).</summary>
    public static StopNotice InUse(string language, string folder, string? log)
    {
        var t = StopTexts.For(language);
        return new(t.InUseTitle, [Format(t.InUse, folder), t.InUseAdvice], log);
    }

    /// <summary>The store cannot be opened (no room, no permission, a file of it that cannot be one), with the system's reason.</summary>
    public static StopNotice CannotOpen(string language, string path, string reason, string? log)
    {
        var t = StopTexts.For(language);
        return new(t.CannotOpenTitle, [Format(t.CannotOpen, path), reason, t.CannotOpenAdvice], log);
    }

    /// <summary>The store can be read but not written.</summary>
    public static StopNotice ReadOnly(string language, string path, string? log)
    {
        var t = StopTexts.For(language);
        return new(t.ReadOnlyTitle, [Format(t.ReadOnly, path), t.ReadOnlyAdvice], log);
    }

    /// <summary>Anything else that stopped the start, with what the program knows of it.</summary>
    public static StopNotice CouldNotStart(string language, string reason, string? log)
    {
        var t = StopTexts.For(language);
        return new(t.CouldNotStartTitle, [reason, t.CouldNotStartAdvice], log);
    }

    private static string Format(string text, params object[] values) => string.Format(CultureInfo.InvariantCulture, text, values);
}
