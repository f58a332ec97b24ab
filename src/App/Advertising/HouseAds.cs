using GaborGym.Ads;

namespace GaborGym.Advertising;

/// <summary>
/// The house ads the network serves: promotions of the app's four games and short training tips,
/// each with a banner picture and a full-screen picture from the asset baker and its texts in
/// Japanese and English (the pictures carry no text).
/// </summary>
public static class HouseAds
{
    public const string Folder = "Assets/Images/ads/";

    private static readonly (string Id, string HeadlineJa, string LineJa, string HeadlineEn, string LineEn)[] Catalogue =
    [
        ("gabor", "ガボールマッチ", "20枚の中から同じ絵のペアを探そう", "Gabor Match", "Find each picture's twin among twenty."),
        ("scope", "スコープ", "16枚の中から目標の絵を見つけよう", "Scope", "Spot the target among sixteen patches."),
        ("concentration", "ガボール衰弱", "2枚めくって、覚えて、そろえよう", "Concentration Game", "Turn two tiles, remember them, match them."),
        ("brain", "ガボール記憶", "光ったタイルを覚えよう。盤はだんだん広がります", "Gabor Brain", "Remember the lit tiles as the board grows."),
        ("tip-far", "遠くを見よう", "20分ごとに、20秒ほど遠くを見ましょう", "Look far away", "Every 20 minutes, look into the distance for 20 seconds."),
        ("tip-blink", "まばたきを忘れずに", "集中すると減りがち。ときどきゆっくりまばたきを", "Remember to blink", "Focused eyes blink less: blink slowly now and then."),
        ("tip-daily", "毎日少しずつ", "一度に長くより、毎日数回が効果的です", "A little every day", "A few boards a day train better than one long session."),
        ("tip-light", "明るい場所で", "明るい部屋で、画面は腕の長さほど離して", "Train in good light", "A bright room, and the screen at arm's length."),
    ];

    /// <summary>The ids of the house ads; each names its two pictures.</summary>
    public static IEnumerable<string> Ids => Catalogue.Select(static c => c.Id);

    public static string BannerPicture(string id) => Folder + id + "_banner.png";

    public static string FullScreenPicture(string id) => Folder + id + "_full.png";

    /// <summary>The house ads with their texts in Japanese or in English.</summary>
    public static IReadOnlyList<HouseAd> For(bool japanese) =>
        [.. Catalogue.Select(c => new HouseAd(c.Id, BannerPicture(c.Id), FullScreenPicture(c.Id),
            japanese ? c.HeadlineJa : c.HeadlineEn, japanese ? c.LineJa : c.LineEn))];
}
