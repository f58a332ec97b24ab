namespace GaborGym.Engine.Raylib;

/// <summary>
/// Which font file the window draws text with, and with which characters. The game's own font
/// comes with the list of exactly the characters it covers (its charset file); without that list
/// it, or else the first system font present, grows its characters as texts need them; without
/// any, the backend's built-in Latin font.
/// </summary>
public sealed record FontChoice(string? Path, IReadOnlyList<int> Codepoints, bool FixedCharset)
{
    public bool IsBuiltIn => Path is null;

    public static FontChoice Find(string assetRoot, FontOptions fonts, Func<string, bool>? exists = null, Func<string, string>? read = null)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        exists ??= File.Exists;
        read ??= File.ReadAllText;
        var own = fonts.File is null ? null : System.IO.Path.Combine(assetRoot, fonts.File);
        var charset = fonts.CharsetFile is null ? null : System.IO.Path.Combine(assetRoot, fonts.CharsetFile);
        if (own is not null && exists(own))
            return charset is not null && exists(charset)
                ? new FontChoice(own, Charset.Parse(read(charset)), FixedCharset: true)
                : new FontChoice(own, Charset.Basic(), FixedCharset: false);
        foreach (var f in fonts.SystemFallbacks)
            if (exists(f)) return new FontChoice(f, Charset.Basic(), FixedCharset: false);
        return new FontChoice(null, [], FixedCharset: true);
    }
}
