using System.Buffers.Binary;

namespace GaborGym.Engine;

/// <summary>Reads how long a RIFF WAVE file plays from its chunks, without reading the samples.</summary>
public static class WavHeader
{
    /// <summary>The playing time in seconds, or null when the stream is not a WAVE file with a format and a data chunk.</summary>
    public static float? LengthSeconds(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12) return null;
        if (!Tag(head, 0, "RIFF") || !Tag(head, 8, "WAVE")) return null;

        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        var byteRate = 0;
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (Tag(chunk, 0, "fmt "))
            {
                if (size < 16 || stream.ReadAtLeast(format, 16, throwOnEndOfStream: false) < 16) return null;
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(format[8..]);
                if (!Skip(stream, size - 16 + (size & 1))) return null;
            }
            else if (Tag(chunk, 0, "data"))
            {
                return byteRate > 0 ? (float)(size / (double)byteRate) : null;
            }
            else if (!Skip(stream, size + (size & 1)))
            {
                return null;
            }
        }
        return null;
    }

    private static bool Tag(ReadOnlySpan<byte> bytes, int offset, string tag)
    {
        for (var i = 0; i < 4; i++)
            if (bytes[offset + i] != tag[i]) return false;
        return true;
    }

    private static bool Skip(Stream stream, long count)
    {
        if (count == 0) return true;
        if (stream.CanSeek)
        {
            if (stream.Position + count > stream.Length) return false;
            stream.Seek(count, SeekOrigin.Current);
            return true;
        }
        Span<byte> scratch = stackalloc byte[256];
        while (count > 0)
        {
            var read = stream.Read(scratch[..(int)Math.Min(count, scratch.Length)]);
            if (read == 0) return false;
            count -= read;
        }
        return true;
    }
}
