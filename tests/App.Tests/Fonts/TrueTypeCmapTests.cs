using System.Buffers.Binary;

namespace GaborGym.App.Tests.Fonts;

public sealed class TrueTypeCmapTests
{
    // Format 4: 'A'..'C' by delta; ぁ and ぃ through the glyph array, あ between them unmapped (glyph 0).
    private static readonly int[] Format4Codepoints = [0x41, 0x42, 0x43, 0x3041, 0x3043];

    // Format 12: three emoji, and a group for 'Z' whose glyph is 0 (unmapped).
    private static readonly int[] Format12Codepoints = [0x1F600, 0x1F601, 0x1F602];

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Reads_the_unicode_subtable_preferring_format_12(bool withFormat4, bool withFormat12)
    {
        var subtables = new List<(int Platform, int Encoding, byte[] Data)>();
        if (withFormat4)
        {
            subtables.Add((3, 1, Format4()));
        }

        if (withFormat12)
        {
            subtables.Add((3, 10, Format12()));
        }

        // A symbol subtable must be ignored whatever it maps.
        subtables.Insert(0, (3, 0, Format12()));

        var expected = withFormat12 ? Format12Codepoints : Format4Codepoints;
        Assert.Equal(expected, TrueTypeCmap.ReadCodepoints(Font(subtables)).Order());
    }

    private static byte[] Format4()
    {
        // 0x41..0x43 by delta -0x40 (glyphs 1..3); 0x3041..0x3043 through the glyph array; the closing 0xFFFF.
        (int Start, int End, int Delta, int RangeOffset)[] segments = [(0x41, 0x43, -0x40, 0), (0x3041, 0x3043, 0, 1), (0xFFFF, 0xFFFF, 1, 0)];
        int[] glyphArray = [5, 0, 7];
        var count = segments.Length;
        var data = new byte[16 + (8 * count) + (2 * glyphArray.Length)];
        W16(data, 0, 4);
        W16(data, 2, data.Length);
        W16(data, 6, 2 * count);
        for (var s = 0; s < count; s++)
        {
            var (start, end, delta, rangeOffset) = segments[s];
            W16(data, 14 + (2 * s), end);
            W16(data, 16 + (2 * count) + (2 * s), start);
            W16(data, 16 + (4 * count) + (2 * s), delta & 0xFFFF);
            // A range offset counts in bytes from its own slot to the glyph array entry.
            var slot = 16 + (6 * count) + (2 * s);
            var glyphsAt = 16 + (8 * count);
            W16(data, slot, rangeOffset == 0 ? 0 : glyphsAt - slot);
        }

        for (var g = 0; g < glyphArray.Length; g++)
        {
            W16(data, 16 + (8 * count) + (2 * g), glyphArray[g]);
        }

        return data;
    }

    private static byte[] Format12()
    {
        (uint Start, uint End, uint Glyph)[] groups = [(0x5A, 0x5A, 0), (0x1F600, 0x1F602, 10)];
        var data = new byte[16 + (12 * groups.Length)];
        W16(data, 0, 12);
        W32(data, 4, (uint)data.Length);
        W32(data, 12, (uint)groups.Length);
        for (var g = 0; g < groups.Length; g++)
        {
            W32(data, 16 + (12 * g), groups[g].Start);
            W32(data, 20 + (12 * g), groups[g].End);
            W32(data, 24 + (12 * g), groups[g].Glyph);
        }

        return data;
    }

    /// <summary>An sfnt holding only a cmap table with the given subtables.</summary>
    private static byte[] Font(List<(int Platform, int Encoding, byte[] Data)> subtables)
    {
        const int cmapOffset = 12 + 16;
        var header = 4 + (8 * subtables.Count);
        var font = new byte[cmapOffset + header + subtables.Sum(s => s.Data.Length)];
        W32(font, 0, 0x00010000);
        W16(font, 4, 1);
        font[12] = (byte)'c';
        font[13] = (byte)'m';
        font[14] = (byte)'a';
        font[15] = (byte)'p';
        W32(font, 20, cmapOffset);
        W32(font, 24, (uint)(font.Length - cmapOffset));
        W16(font, cmapOffset + 2, subtables.Count);
        var at = header;
        for (var i = 0; i < subtables.Count; i++)
        {
            var (platform, encoding, data) = subtables[i];
            W16(font, cmapOffset + 4 + (8 * i), platform);
            W16(font, cmapOffset + 6 + (8 * i), encoding);
            W32(font, cmapOffset + 8 + (8 * i), (uint)at);
            data.CopyTo(font, cmapOffset + at);
            at += data.Length;
        }

        return font;
    }

    private static void W16(byte[] data, int offset, int value) => BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(offset), (ushort)value);

    private static void W32(byte[] data, int offset, uint value) => BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(offset), value);
}
