using System.Text.Json;

namespace GaborGym.Shell;

/// <summary>
/// Values the app ships with rather than hard-codes: outside links, the library name carried by
/// stored lists and the ad network's settings. Read from appsettings.json beside the program at start.
/// </summary>
public sealed record AppSettings
{
    public string AppLibraryName { get; init; } = "GaborGym";
    public string StorePage { get; init; } = "";
    public string PublisherPage { get; init; } = "";
    public string FormJapanese { get; init; } = "";
    public string FormEnglish { get; init; } = "";
    public AdSettings Ads { get; init; } = new();

    public static AppSettings Default { get; } = Load(Path.Combine(AppContext.BaseDirectory, "appsettings.json"));

    public static AppSettings Load(string path)
    {
        if (!File.Exists(path)) return new AppSettings();
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        var links = root.TryGetProperty("links", out var l) ? l : default;
        string Link(string name) => links.ValueKind == JsonValueKind.Object && links.TryGetProperty(name, out var v) ? v.GetString() ?? "" : "";
        return new AppSettings
        {
            AppLibraryName = root.TryGetProperty("appLibraryName", out var n) ? n.GetString() ?? "GaborGym" : "GaborGym",
            StorePage = Link("storePage"),
            PublisherPage = Link("publisherPage"),
            FormJapanese = Link("formJapanese"),
            FormEnglish = Link("formEnglish"),
            Ads = AdSettings.Read(root.TryGetProperty("ads", out var ads) ? ads : default),
        };
    }
}
