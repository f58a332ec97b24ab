namespace GaborGym.Texts;

/// <summary>The words of the ad-free reward in one language: its home-screen button and offer, and the no-ads screen.</summary>
internal sealed record NoAdsTexts(
    string Button,
    string Offer,
    string OfferYes,
    string OfferNo,
    string Title,
    string OffHeading,
    string OffBody,
    string Watch,
    string OnHeading,
    string OnBody,
    string Thanks,
    string ThanksOk)
{
    public static readonly NoAdsTexts Japanese = new(
        "広告なし",
        "短い広告を1本見て、\n7日間広告なしにしませんか?",
        "くわしく見る",
        "今はしない",
        "広告なし",
        "広告を1本見ると\n7日間広告なし",
        "広告を最後まで見ると、今日から7日間、画面下のバナーもゲームを抜けるときの広告も出ません。",
        "広告を見る",
        "広告なしの期間中です",
        "ありがとうございます。この日まで広告は出ません。",
        "ありがとうございます!\n今日から7日間、広告なしです。",
        "OK");

    public static readonly NoAdsTexts English = new(
        "No ads",
        "Watch one short ad for\nseven days without ads?",
        "Show me",
        "Not now",
        "No Ads",
        "Watch one ad,\nseven days without ads",
        "Watch the ad to its end: for seven days from today there is no banner at the bottom of the screen and no ad when you leave a game.",
        "Watch the ad",
        "No ads for now",
        "Thank you! No ads through this day.",
        "Thank you!\nNo ads for seven days from today.",
        "OK");

    public static NoAdsTexts For(bool japanese) => japanese ? Japanese : English;
}
