namespace GaborGym.Engine;

/// <summary>The device's language, local clock and link opener.</summary>
public sealed class Device(string language, IClock clock, ILinkOpener links, ILog log)
{
    /// <summary>The language code, such as "ja" or "en".</summary>
    public string Language { get; set; } = language;

    /// <summary>Japanese only when the device reports Japanese; everything else reads as English.</summary>
    public bool IsJapanese => Language.StartsWith("ja", StringComparison.OrdinalIgnoreCase);

    public IClock Clock { get; } = clock;

    public DateTime LocalNow => Clock.LocalNow;

    /// <summary>Opens an http or https link; any other address is refused with a log line.</summary>
    public bool OpenLink(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Error($"Link refused (only http and https open): {address}");
            return false;
        }
        log.Info($"Opening link {uri.AbsoluteUri}");
        links.Open(uri);
        return true;
    }

    /// <summary>The language from the environment's locale: LC_ALL, then LC_MESSAGES, then LANG.</summary>
    public static string LanguageFromEnvironment(Func<string, string?> getenv)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = getenv(name);
            if (string.IsNullOrEmpty(value)) continue;
            return value.StartsWith("ja", StringComparison.OrdinalIgnoreCase) ? "ja" : "en";
        }
        return "en";
    }
}
