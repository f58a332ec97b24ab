using System.Numerics;
using RColor = Raylib_cs.Color;

namespace GaborGym.Engine.Raylib;

/// <summary>A font at one rasterised size: what a text needs to be measured and drawn.</summary>
internal interface IFontFace : IDisposable
{
    int BaseSize { get; }

    /// <summary>Makes sure these characters can be measured and drawn.</summary>
    void Prepare(IEnumerable<int> codepoints);

    bool Has(int codepoint);

    /// <summary>A character's advance as a fraction of the font size.</summary>
    float Advance(int codepoint);

    /// <summary>Draws one character with its glyph box's top-left corner at <paramref name="topLeft"/>.</summary>
    void Draw(int codepoint, Vector2 topLeft, float pixelSize, RColor tint);
}
