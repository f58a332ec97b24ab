namespace GaborGym.Engine.Raylib;

/// <summary>
/// Which font file the window draws text with, and with which characters. The game's own subset
/// (assets/fonts/GaborGym-JP.ttf) comes with the list of exactly the characters it covers; without
/// it a Japanese system font is used and grows its characters as texts need them; without any,
/// the backend's built-in Latin font.
/// </summary>
public sealed record FontChoice(string? Path, IReadOnlyList<int> Codepoints, bool FixedCharset)
{
    public const string FontFile = "fonts/GaborGym-JP.ttf";
    public const string CharsetFile = "fonts/charset.txt";

    public static readonly IReadOnlyList<string> SystemFallbacks =
    [
        "/usr/share/fonts/truetype/vlgothic/VL-Gothic-Regular.ttf",
        "/usr/share/fonts/opentype/ipaexfont-gothic/ipaexg.ttf",
        "/usr/share/fonts/truetype/fonts-japanese-gothic.ttf",
        "/usr/share/fonts/truetype/takao-gothic/TakaoGothic.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    public bool IsBuiltIn => Path is null;

    public static FontChoice Find(string assetRoot, Func<string, bool>? exists = null, Func<string, string>? read = null)
    {
        exists ??= File.Exists;
        read ??= File.ReadAllText;
        var own = System.IO.Path.Combine(assetRoot, FontFile);
        var charset = System.IO.Path.Combine(assetRoot, CharsetFile);
        if (exists(own))
            return exists(charset)
                ? new FontChoice(own, Charset.Parse(read(charset)), FixedCharset: true)
                : new FontChoice(own, Charset.Basic(), FixedCharset: false);
        foreach (var f in SystemFallbacks)
            if (exists(f)) return new FontChoice(f, Charset.Basic(), FixedCharset: false);
        return new FontChoice(null, [], FixedCharset: true);
    }
}
