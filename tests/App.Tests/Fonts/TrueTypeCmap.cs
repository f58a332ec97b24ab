using System.Buffers.Binary;

namespace GaborGym.App.Tests.Fonts;

/// <summary>
/// Reads which codepoints a TrueType font maps to a glyph, from its cmap table. It picks the
/// subtable a renderer would: a Unicode one (platform 0, or Windows encodings 1 and 10), the
/// full-range format 12 before the BMP-only format 4.
/// </summary>
internal static class TrueTypeCmap
{
    public static IReadOnlySet<int> ReadCodepoints(byte[] font)
    {
        var cmap = FindTable(font, "cmap");
        var subtableCount = U16(font, cmap + 2);
        int? format4 = null;
        int? format12 = null;
        for (var i = 0; i < subtableCount; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            if (platform != 0 && !(platform == 3 && encoding is 1 or 10))
            {
                continue;
            }

            var subtable = cmap + (int)U32(font, record + 4);
            switch (U16(font, subtable))
            {
                case 4:
                    format4 ??= subtable;
                    break;
                case 12:
                    format12 ??= subtable;
                    break;
            }
        }

        if (format12 is { } full)
        {
            return ReadFormat12(font, full);
        }

        if (format4 is { } bmp)
        {
            return ReadFormat4(font, bmp);
        }

        throw new InvalidDataException("The font has no Unicode cmap subtable of format 4 or 12.");
    }

    private static HashSet<int> ReadFormat4(byte[] font, int table)
    {
        var segments = U16(font, table + 6) / 2;
        var ends = table + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        var codepoints = new HashSet<int>();
        for (var s = 0; s < segments; s++)
        {
            var end = U16(font, ends + (2 * s));
            var start = U16(font, starts + (2 * s));
            var delta = U16(font, deltas + (2 * s));
            var rangeOffsetAt = rangeOffsets + (2 * s);
            var rangeOffset = U16(font, rangeOffsetAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from its own slot in the idRangeOffset array.
                    glyph = U16(font, rangeOffsetAt + rangeOffset + (2 * (c - start)));
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    codepoints.Add(c);
                }
            }
        }

        return codepoints;
    }

    private static HashSet<int> ReadFormat12(byte[] font, int table)
    {
        var groups = (int)U32(font, table + 12);
        var codepoints = new HashSet<int>();
        for (var g = 0; g < groups; g++)
        {
            var group = table + 16 + (12 * g);
            var start = U32(font, group);
            var end = U32(font, group + 4);
            var startGlyph = U32(font, group + 8);
            for (var c = start; c <= end; c++)
            {
                if (startGlyph + (c - start) != 0)
                {
                    codepoints.Add((int)c);
                }
            }
        }

        return codepoints;
    }

    private static int FindTable(byte[] font, string tag)
    {
        var tableCount = U16(font, 4);
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + (i * 16);
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
            {
                return (int)U32(font, record + 8);
            }
        }

        throw new InvalidDataException($"The font has no '{tag}' table.");
    }

    private static int U16(byte[] data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));

    private static uint U32(byte[] data, int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset));
}
