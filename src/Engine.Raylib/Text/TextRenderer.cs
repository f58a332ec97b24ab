using System.Text;
using System.Numerics;
using RColor = Raylib_cs.Color;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Draws labels: picks a rasterised size of the font near the size on screen (so glyphs are
/// never scaled down by more than two), lays the text out in canvas units, then
/// places each glyph on whole pixels. Glyphs are rasterised the first time a text shows them.
/// Layouts are kept while a label's text, size and rectangle stay the same.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    /// <summary>
    /// Rasterised sizes, in pixels; each is made the first time a text needs it. Texts larger than
    /// the largest are scaled up from it.
    /// </summary>
    private static readonly int[] BaseSizes = [12, 24, 48, 96];

    private readonly FontChoice choice;
    private readonly ILog log;
    private readonly HashSet<int> charset;
    private readonly byte[]? fontFile;
    private readonly Dictionary<int, IFontFace> faces = [];
    private readonly Dictionary<LayoutKey, TextBlock> layouts = [];
    private readonly HashSet<int> reportedMissing = [];
    private readonly List<int> shown = [];
    private IFontFace? builtIn;

    public TextRenderer(FontChoice choice, ILog log)
    {
        this.choice = choice;
        this.log = log;
        charset = [.. choice.Codepoints];
        if (choice.Path is { } path)
        {
            try
            {
                fontFile = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Font {path} could not be read ({e.Message}); texts use the built-in Latin font.");
            }
        }
        log.Info(fontFile is null
            ? "No font file found: texts use the built-in Latin font."
            : choice.FixedCharset
                ? $"Font {choice.Path} with {charset.Count} characters."
                : $"Font {choice.Path}.");
    }

    /// <summary>
    /// Lays a label out and rasterises its glyphs without drawing anything; it needs no window, so
    /// it can run on another thread before the window opens (and before the first draw). Texts in
    /// the built-in font are left to the first draw: that font is the window's, made when it opens.
    /// </summary>
    public void Prepare(Label label, RectF screenRect, float scale)
    {
        if (fontFile is null) return;
        Lay(TextRequest.Of(label), screenRect, scale, out _);
    }

    /// <summary>
    /// How a label is laid out in a rectangle of window pixels at this scale, as it is drawn: its
    /// lines and the size it is drawn at (in canvas units; times the scale in pixels).
    /// </summary>
    public TextBlock Measure(Label label, RectF screenRect, float scale) => Lay(TextRequest.Of(label), screenRect, scale, out _);

    public void Draw(Label label, RectF screenRect, float scale, RColor color)
    {
        var block = Lay(TextRequest.Of(label), screenRect, scale, out var face);
        var top = Top(label.Alignment, screenRect, block, scale);
        var px = block.FontSize * scale;
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var line = block.Lines[i];
            var left = Left(label.Alignment, screenRect, line, scale);
            var y = MathF.Round(top + i * block.LineHeight * scale);
            var x = left;
            foreach (var r in line.Text.EnumerateRunes())
            {
                var c = Shown(r.Value);
                face.Draw(c, new Vector2(MathF.Round(x), y), px, color);
                x += face.Advance(c) * px;
            }
        }
    }

    /// <summary>
    /// The window pixels a text's glyphs may cover when drawn in <paramref name="screenRect"/>: its
    /// lines' boxes as they are placed, a fifth of the size around for glyphs that reach past their box.
    /// </summary>
    public RectF Extent(TextRequest request, RectF screenRect, float scale)
    {
        var block = Lay(request, screenRect, scale, out _);
        var top = Top(request.Alignment, screenRect, block, scale);
        var width = 0f;
        var left = float.PositiveInfinity;
        foreach (var line in block.Lines)
        {
            width = Math.Max(width, line.Width * scale);
            left = Math.Min(left, Left(request.Alignment, screenRect, line, scale));
        }
        if (block.Lines.Count == 0) return new RectF(screenRect.X, screenRect.Y, 0, 0);
        var margin = block.FontSize * scale * 0.2f + 1;
        return new RectF(left - margin, top - margin, width + 2 * margin, block.Height * scale + 2 * margin);
    }

    private static float Top(TextAlign alignment, RectF screenRect, TextBlock block, float scale) => Vertical(alignment) switch
    {
        0 => screenRect.Y,
        1 => screenRect.Y + (screenRect.Height - block.Height * scale) / 2,
        _ => screenRect.Y + screenRect.Height - block.Height * scale,
    };

    private static float Left(TextAlign alignment, RectF screenRect, TextLine line, float scale) => Horizontal(alignment) switch
    {
        0 => screenRect.X,
        1 => screenRect.X + (screenRect.Width - line.Width * scale) / 2,
        _ => screenRect.X + screenRect.Width - line.Width * scale,
    };

    private TextBlock Lay(TextRequest request, RectF screenRect, float scale, out IFontFace face)
    {
        var text = request.Text;
        face = FaceFor(request.FontSize * scale, text);
        var block = Layout(request, screenRect.Width / scale, screenRect.Height / scale, face);
        var shrunk = FaceFor(block.FontSize * scale, text);
        if (shrunk == face) return block;
        face = shrunk;
        return Layout(request, screenRect.Width / scale, screenRect.Height / scale, face);
    }

    private TextBlock Layout(TextRequest request, float width, float height, IFontFace face)
    {
        var key = new LayoutKey(request.Text, request.FontSize, width, height, request.Wrap, request.ShrinkToFit, face.BaseSize);
        if (layouts.TryGetValue(key, out var block)) return block;
        if (layouts.Count > 2048) layouts.Clear();
        block = TextLayout.Lay(request.Text, request.FontSize, width, height, request.Wrap, request.ShrinkToFit, c => face.Advance(Shown(c)));
        layouts[key] = block;
        return block;
    }

    /// <summary>
    /// The character drawn for one of a text: itself, or '?' where the game's own font subset
    /// lacks it (a mistake in its list of characters, reported once).
    /// </summary>
    private int Shown(int c, string? text = null)
    {
        if (!choice.FixedCharset || charset.Contains(c) || Rune.IsControl(new Rune(c))) return c;
        if (reportedMissing.Add(c)) log.Error($"The font lacks U+{c:X4} '{char.ConvertFromUtf32(c)}'{(text is null ? "" : $" (in \"{text}\")")}.");
        return '?';
    }

    /// <summary>The rasterised size for this size on screen, with the text's glyphs made.</summary>
    private IFontFace FaceFor(float pixelSize, string text)
    {
        if (fontFile is null) return builtIn ??= FontFace.BuiltIn();
        var size = BaseSizes[^1];
        foreach (var s in BaseSizes)
        {
            if (s >= pixelSize)
            {
                size = s;
                break;
            }
        }
        if (!faces.TryGetValue(size, out var face)) faces[size] = face = new GlyphAtlas(fontFile, size);
        shown.Clear();
        foreach (var r in text.EnumerateRunes()) shown.Add(Shown(r.Value, text));
        face.Prepare(shown);
        return face;
    }

    private static int Horizontal(TextAlign a) => (int)a % 3;

    private static int Vertical(TextAlign a) => (int)a / 3;

    public void Dispose()
    {
        foreach (var f in faces.Values) f.Dispose();
        faces.Clear();
    }

    private readonly record struct LayoutKey(string Text, float FontSize, float Width, float Height, bool Wrap, bool Shrink, int Face);
}
