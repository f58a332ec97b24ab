using GaborGym.Engine;

namespace GaborGym.Shell;

/// <summary>
/// The app's two languages: Japanese when the device reports Japanese, English for everything
/// else. <c>Device.IsJapanese</c> reads the device's language so.
/// </summary>
public static class AppLanguage
{
    public const string Japanese = "ja";
    public const string English = "en";

    /// <summary>The language for a locale such as "ja_JP.UTF-8": Japanese for "ja...", English otherwise (also when there is none).</summary>
    public static string FromLocale(string? locale) => IsJapanese(locale) ? Japanese : English;

    public static bool IsJapanese(string? language) => language is not null && language.StartsWith("ja", StringComparison.OrdinalIgnoreCase);

    extension(Device device)
    {
        /// <summary>True when the texts are to be shown in Japanese.</summary>
        public bool IsJapanese => IsJapanese(device.Language);
    }
}
