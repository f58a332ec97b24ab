namespace GaborGym.Ads;

/// <summary>
/// One of the network's creatives: the app's own promotions and tips, served from local pictures.
/// <paramref name="BannerPicture"/> is drawn in a banner strip, <paramref name="FullScreenPicture"/>
/// behind a full-screen ad, with <paramref name="Headline"/> and <paramref name="Line"/> over them
/// (texts in the language the catalogue was made for).
/// </summary>
public sealed record HouseAd(string Id, string BannerPicture, string FullScreenPicture, string Headline, string Line);
