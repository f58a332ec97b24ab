using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>The window library's built-in Latin font, for when no font file can be found.</summary>
internal sealed unsafe class FontFace : IFontFace
{
    private readonly Font font;
    private readonly Dictionary<int, float> advance = [];
    private readonly float fallbackAdvance;

    private FontFace(Font font)
    {
        this.font = font;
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

    public static FontFace BuiltIn() => new(Rl.GetFontDefault());

    public void Prepare(IEnumerable<int> codepoints) { }

    public float Advance(int codepoint) => advance.TryGetValue(codepoint, out var a) ? a : fallbackAdvance;

    public bool Has(int codepoint) => advance.ContainsKey(codepoint);

    public void Draw(int codepoint, Vector2 topLeft, float pixelSize, RColor tint) =>
        Rl.DrawTextCodepoint(font, Has(codepoint) ? codepoint : '?', topLeft, pixelSize, tint);

    // The built-in font belongs to the window library.
    public void Dispose() { }
}
