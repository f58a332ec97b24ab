using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// One font rasterised at one base size into a texture, with each character's advance. Text is
/// drawn glyph by glyph from here so that what was measured is exactly what is drawn.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly Font font;
    private readonly bool owned;
    private readonly Dictionary<int, float> advance = [];
    private readonly float fallbackAdvance;

    private FontFace(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
        BaseSize = Math.Max(1, font.BaseSize);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var px = g.AdvanceX > 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            advance[g.Value] = px / BaseSize;
        }
        fallbackAdvance = advance.TryGetValue('?', out var q) ? q : 0.5f;
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    public int BaseSize { get; }


    /// <summary>A character's advance as a fraction of the font size; characters it lacks draw as '?'.</summary>
    public float Advance(int codepoint) => advance.TryGetValue(codepoint, out var a) ? a : fallbackAdvance;

    public bool Has(int codepoint) => advance.ContainsKey(codepoint);

    public static FontFace? Load(string path, int baseSize, IReadOnlyList<int> codepoints)
    {
        var cps = codepoints.ToArray();
        var f = Rl.LoadFontEx(path, baseSize, cps, cps.Length);
        if (!Rl.IsFontValid(f) || f.GlyphCount == 0 || f.Texture.Id == Rl.GetFontDefault().Texture.Id) return null;
        return new FontFace(f, owned: true);
    }

    public static FontFace BuiltIn() => new(Rl.GetFontDefault(), owned: false);

    /// <summary>Draws one character with its glyph box's top-left corner at <paramref name="topLeft"/>.</summary>
    public void Draw(int codepoint, Vector2 topLeft, float pixelSize, RColor tint)
    {
        var cp = Has(codepoint) ? codepoint : '?';
        Rl.DrawTextCodepoint(font, cp, topLeft, pixelSize, tint);
    }

    public void Dispose()
    {
        if (owned) Rl.UnloadFont(font);
    }
}
