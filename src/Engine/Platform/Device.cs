namespace GaborGym.Engine;

/// <summary>The device's language, local clock and link opener.</summary>
public sealed class Device(string language, IClock clock, ILinkOpener links, ILog log)
{
    /// <summary>The language code that the host chose, such as "ja" or "en"; the app decides what each one shows.</summary>
    public string Language { get; set; } = language;

    public IClock Clock { get; } = clock;

    /// <summary>The width of the screen the window is on, in the window's render pixels; 0 when the host cannot tell.</summary>
    public int ScreenWidthPixels { get; set; }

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

    /// <summary>The locale that sets the language of messages: the first of LC_ALL, LC_MESSAGES and LANG that is set, or null.</summary>
    public static string? LocaleFromEnvironment(Func<string, string?> getenv)
    {
        ArgumentNullException.ThrowIfNull(getenv);
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = getenv(name);
            if (!string.IsNullOrEmpty(value)) return value;
        }
        return null;
    }
}
