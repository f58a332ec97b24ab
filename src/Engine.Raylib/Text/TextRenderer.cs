using System.Numerics;
using RColor = Raylib_cs.Color;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Draws labels: picks a rasterised size of the font near the size on screen (so glyphs are
/// never scaled down by more than two), lays the text out in canvas units, then
/// places each glyph on whole pixels. Layouts are kept while a label's text, size and rectangle
/// stay the same.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    /// <summary>
    /// Rasterised sizes, in pixels; each is made the first time a text needs it. Texts larger than
    /// the largest are scaled up from it: an atlas of every character at twice that size would take
    /// four times the memory (the atlas side doubles).
    /// </summary>
    private static readonly int[] BaseSizes = [12, 24, 48, 96];

    private readonly FontChoice choice;
    private readonly ILog log;
    private readonly SortedSet<int> codepoints;
    private readonly Dictionary<int, FontFace> faces = [];
    private readonly Dictionary<LayoutKey, TextBlock> layouts = [];
    private readonly HashSet<int> reportedMissing = [];
    private FontFace? builtIn;

    public TextRenderer(FontChoice choice, ILog log)
    {
        this.choice = choice;
        this.log = log;
        codepoints = [.. choice.Codepoints];
        log.Info(choice.IsBuiltIn
            ? "No font file found: texts use the built-in Latin font."
            : $"Font {choice.Path} with {codepoints.Count} characters.");
    }

    public void Draw(Label label, RectF screenRect, float scale, RColor color)
    {
        var text = label.Text;
        Admit(text);
        var face = FaceFor(label.FontSize * scale);
        var block = Layout(label, screenRect.Width / scale, screenRect.Height / scale, face);
        var shrunk = FaceFor(block.FontSize * scale);
        if (shrunk != face)
        {
            face = shrunk;
            block = Layout(label, screenRect.Width / scale, screenRect.Height / scale, face);
        }

        var top = Vertical(label.Alignment) switch
        {
            0 => screenRect.Y,
            1 => screenRect.Y + (screenRect.Height - block.Height * scale) / 2,
            _ => screenRect.Y + screenRect.Height - block.Height * scale,
        };
        var px = block.FontSize * scale;
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var line = block.Lines[i];
            var left = Horizontal(label.Alignment) switch
            {
                0 => screenRect.X,
                1 => screenRect.X + (screenRect.Width - line.Width * scale) / 2,
                _ => screenRect.X + screenRect.Width - line.Width * scale,
            };
            var y = MathF.Round(top + i * block.LineHeight * scale);
            var x = left;
            foreach (var r in line.Text.EnumerateRunes())
            {
                face.Draw(r.Value, new Vector2(MathF.Round(x), y), px, color);
                x += face.Advance(r.Value) * px;
            }
        }
    }

    private TextBlock Layout(Label label, float width, float height, FontFace face)
    {
        var key = new LayoutKey(label.Text, label.FontSize, width, height, label.Wrap, label.ShrinkToFit, face.BaseSize);
        if (layouts.TryGetValue(key, out var block)) return block;
        if (layouts.Count > 2048) layouts.Clear();
        block = TextLayout.Lay(label.Text, label.FontSize, width, height, label.Wrap, label.ShrinkToFit, face.Advance);
        layouts[key] = block;
        return block;
    }

    /// <summary>
    /// Makes sure the font holds the text's characters. The game's own subset is loaded with
    /// exactly its listed characters, so anything else is a mistake in that list, reported once;
    /// a system font is loaded again with the new characters added.
    /// </summary>
    private void Admit(string text)
    {
        if (choice.IsBuiltIn) return;
        List<int>? added = null;
        foreach (var c in Charset.Missing(text, codepoints))
        {
            if (choice.FixedCharset)
            {
                if (reportedMissing.Add(c)) log.Error($"The font lacks U+{c:X4} '{char.ConvertFromUtf32(c)}' (in \"{text}\").");
                continue;
            }
            (added ??= []).Add(c);
        }
        if (added is null) return;
        codepoints.UnionWith(added);
        foreach (var f in faces.Values) f.Dispose();
        faces.Clear();
        layouts.Clear();
    }

    private FontFace FaceFor(float pixelSize)
    {
        var size = BaseSizes[^1];
        foreach (var s in BaseSizes)
        {
            if (s >= pixelSize)
            {
                size = s;
                break;
            }
        }
        if (faces.TryGetValue(size, out var face)) return face;
        if (choice.Path is { } path)
        {
            var loaded = FontFace.Load(path, size, [.. codepoints]);
            if (loaded is not null)
            {
                faces[size] = loaded;
                return loaded;
            }
            log.Error($"Font {path} could not be loaded at {size} px; texts use the built-in Latin font.");
        }
        face = builtIn ??= FontFace.BuiltIn();
        faces[size] = face;
        return face;
    }

    private static int Horizontal(TextAlign a) => (int)a % 3;

    private static int Vertical(TextAlign a) => (int)a / 3;

    public void Dispose()
    {
        foreach (var f in faces.Values.Distinct()) f.Dispose();
        faces.Clear();
    }

    private readonly record struct LayoutKey(string Text, float FontSize, float Width, float Height, bool Wrap, bool Shrink, int Face);
}
