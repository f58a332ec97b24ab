using GaborGym.Games.Brain.Audio;

namespace GaborGym.Games.Brain.Links;

/// <summary>Shortcuts for the Brain game's buttons: a click sound, the store page and two social pages.</summary>
public static class Utilities
{
    public static void ButtonClickSound(SoundManager? sound) => sound?.PlaySound(sound.button, true, 1f);

    /// <summary>Opens the store page to rate the app, as the home screen's review button does.</summary>
    public static void RateApp(AppInfo? info) => info?.Open(info.PLAYSTORE_LINK);

    public static void OpenFacebookPage(AppInfo? info) => info?.Open(info.FACEBOOK_LINK);

    public static void OpenTwitterPage(AppInfo? info) => info?.Open(info.TWITTER_LINK);
}
