using System.Text.Json;
using GaborGym.Advertising;
using GaborGym.Engine;

namespace GaborGym.Shell;

/// <summary>
/// Values the app ships with rather than hard-codes: outside links, the library name carried by
/// stored lists and the ad network's settings. Read from appsettings.json beside the program at
/// start. A file that cannot be
/// read, or a setting of the wrong kind, never stops the program: that setting keeps its default
/// and <see cref="Problems"/> says what was wrong, for the log.
/// </summary>
public sealed record AppSettings
{
    public const string FileName = "appsettings.json";
    private const string DefaultLibraryName = "GaborGym";
    private const int MaxFileBytes = 1 << 20;

    public string AppLibraryName { get; init; } = DefaultLibraryName;
    public string StorePage { get; init; } = "";
    public string PublisherPage { get; init; } = "";
    public string FormJapanese { get; init; } = "";
    public string FormEnglish { get; init; } = "";
    public string FacebookPage { get; init; } = "";
    public string TwitterPage { get; init; } = "";
    public AdSettings Ads { get; init; } = new();

    /// <summary>What was wrong in the file, one line per problem; empty when it was read as it is.</summary>
    public IReadOnlyList<string> Problems { get; init; } = [];

    public static AppSettings Default { get; } = Load(Path.Combine(AppContext.BaseDirectory, FileName));

    public static AppSettings Load(string path)
    {
        if (RegularFile.KindOf(path) == FileKind.Missing) return new AppSettings();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(RegularFile.ReadAll(path, MaxFileBytes), new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return new AppSettings { Problems = [$"{path} cannot be read ({e.Message}); every setting keeps its default."] };
        }
        using (doc)
        {
            var problems = new List<string>();
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return new AppSettings { Problems = [$"{path} is not a JSON object; every setting keeps its default."] };
            var links = Member(root, "links", JsonValueKind.Object, path, problems);
            string Text(JsonElement? section, string prefix, string name, string fallback)
            {
                if (section is not { } s || Member(s, name, JsonValueKind.String, path, problems, prefix) is not { } value) return fallback;
                try
                {
                    return value.GetString()!;
                }
                catch (InvalidOperationException)
                {
                    problems.Add($"{path}: \"{prefix}{name}\" is not well-formed text; it keeps its default.");
                    return fallback;
                }
            }
            return new AppSettings
            {
                AppLibraryName = Text(root, "", "appLibraryName", DefaultLibraryName),
                StorePage = Text(links, "links.", "storePage", ""),
                PublisherPage = Text(links, "links.", "publisherPage", ""),
                FormJapanese = Text(links, "links.", "formJapanese", ""),
                FormEnglish = Text(links, "links.", "formEnglish", ""),
                FacebookPage = Text(links, "links.", "facebookPage", ""),
                TwitterPage = Text(links, "links.", "twitterPage", ""),
                Ads = ReadAds(Member(root, "ads", JsonValueKind.Object, path, problems), path, problems),
                Problems = problems,
            };
        }
    }

    private static AdSettings ReadAds(JsonElement? ads, string path, List<string> problems)
    {
        if (ads is not { } a) return new AdSettings();
        try
        {
            var found = new List<string>();
            var read = AdSettings.Read(a, found);
            problems.AddRange(found.Select(p => $"{path}: {p}"));
            return read;
        }
        catch (InvalidOperationException)
        {
            problems.Add($"{path}: \"ads\" holds a text that is not well-formed; every ad setting keeps its default.");
            return new AdSettings();
        }
    }

    /// <summary>A member of the wanted kind; null (with a problem noted when it is there but of another kind) otherwise.</summary>
    private static JsonElement? Member(JsonElement parent, string name, JsonValueKind kind, string path, List<string> problems, string prefix = "")
    {
        if (!parent.TryGetProperty(name, out var value)) return null;
        if (value.ValueKind == kind) return value;
        var wanted = kind == JsonValueKind.String ? "a text" : "an object";
        problems.Add($"{path}: \"{prefix}{name}\" must be {wanted}, not {value.ValueKind.ToString().ToLowerInvariant()}; it keeps its default.");
        return null;
    }
}
