namespace GaborGym.Shell;

/// <summary>
/// The app's font: the committed subset in the assets folder (made by
/// tools/fonts/make-font-subset.sh) with the list of exactly the characters it covers, and the
/// Japanese system fonts that serve when the subset is missing.
/// </summary>
public static class AppFonts
{
    /// <summary>The subset, relative to the assets folder.</summary>
    public const string SubsetFile = "fonts/GaborGym-JP.ttf";

    /// <summary>The subset's characters, relative to the assets folder.</summary>
    public const string CharsetFile = "fonts/charset.txt";

    public static readonly IReadOnlyList<string> SystemFallbacks =
    [
        "/usr/share/fonts/truetype/vlgothic/VL-Gothic-Regular.ttf",
        "/usr/share/fonts/opentype/ipaexfont-gothic/ipaexg.ttf",
        "/usr/share/fonts/truetype/fonts-japanese-gothic.ttf",
        "/usr/share/fonts/truetype/takao-gothic/TakaoGothic.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];
}
