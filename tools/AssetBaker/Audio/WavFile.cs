/*
 * Builds the whole sound file in one byte array: Encode sizes it from the sample count, fills the
 * header at fixed little-endian offsets, with WriteTag placing the chunk names, then converts the
 * samples behind it.
 */
using System.Buffers.Binary;

namespace GaborGym.AssetBaker.Audio;

/// <summary>Writes samples in -1..1 as a RIFF WAVE file: 16-bit PCM, mono, 44100 Hz.</summary>
public static class WavFile
{
    private const short Channels = 1;

    private const short BitsPerSample = 16;

    private const int HeaderSize = 44;

    public static byte[] Encode(IReadOnlyList<double> samples)
    {
        var dataSize = samples.Count * (BitsPerSample / 8);
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        WriteTag(span, 0, "RIFF");
        // Counts what follows this field, so the first 8 bytes are left out: 100 samples give 36 +
        // 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        // Length of the format fields at offsets 20 to 35.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Synth.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Synth.SampleRate * Channels * BitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(Channels * BitsPerSample / 8));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], BitsPerSample);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Count; i++)
        {
            // Full scale maps to ±32767; louder input is clamped, since the cast alone could wrap
            // it to the opposite sign.
            var value = (short)Math.Clamp(Math.Round(samples[i] * short.MaxValue), short.MinValue + 1, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + (2 * i))..], value);
        }

        return bytes;
    }

    /// <summary>
    /// Needs a tag of at least four characters, each fitting one byte.
    /// </summary>
    private static void WriteTag(Span<byte> span, int offset, string tag)
    {
        for (var i = 0; i < 4; i++)
        {
            span[offset + i] = (byte)tag[i];
        }
    }
}
