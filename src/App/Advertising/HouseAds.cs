using GaborGym.Ads;
using GaborGym.Texts;

namespace GaborGym.Advertising;

/// <summary>
/// The house ads the network serves: promotions of the app's four games and short training tips,
/// each with a banner picture and a full-screen picture from the asset baker and its texts in
/// Japanese and English (the pictures carry no text).
/// </summary>
public static class HouseAds
{
    public const string Folder = "Assets/Images/ads/";

    private static readonly string[] Catalogue =
    [
        "gabor", "scope", "concentration", "brain", "tip-far", "tip-blink", "tip-daily", "tip-light",
    ];

    /// <summary>The ids of the house ads; each names its two pictures.</summary>
    public static IEnumerable<string> Ids => Catalogue;

    public static string BannerPicture(string id) => Folder + id + "_banner.png";

    public static string FullScreenPicture(string id) => Folder + id + "_full.png";

    /// <summary>The house ads with their texts in Japanese or in English.</summary>
    public static IReadOnlyList<HouseAd> For(bool japanese) =>
        [.. Catalogue.Select(id => Ad(id, (japanese ? HouseAdTexts.Japanese : HouseAdTexts.English).ById[id]))];

    private static HouseAd Ad(string id, (string Headline, string Line) texts) =>
        new(id, BannerPicture(id), FullScreenPicture(id), texts.Headline, texts.Line);
}
