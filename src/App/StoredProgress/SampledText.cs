using System.Runtime.InteropServices;

namespace GaborGym.StoredProgress;

/// <summary>
/// A text as a key of a hash map, hashed in constant time: its length, its first
/// <see cref="HeadBytes"/> bytes, and up to <see cref="Samples"/> words of four characters spread
/// evenly over the rest, the last among them (a short text is read whole).
/// Two texts are equal when they are the same object or hold the same characters; texts that
/// differ only between the samples share a hash and are told apart by comparing them in full.
/// </summary>
internal readonly struct SampledText : IEquatable<SampledText>
{
    /// <summary>How many bytes at the start the hash reads whole.</summary>
    public const int HeadBytes = 128;

    /// <summary>How many words of four characters the hash reads after the head.</summary>
    public const int Samples = 16;

    private readonly int hash;

    public SampledText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Text = text;
        hash = HashOf(text);
    }

    public string Text { get; }

    public bool Equals(SampledText other) =>
        hash == other.hash && (ReferenceEquals(Text, other.Text) || string.Equals(Text, other.Text, StringComparison.Ordinal));

    public override bool Equals(object? obj) => obj is SampledText other && Equals(other);

    public override int GetHashCode() => hash;

    private static int HashOf(string text)
    {
        var bytes = MemoryMarshal.AsBytes(text.AsSpan());
        var h = (ulong)text.Length * Prime;
        if (bytes.Length < sizeof(ulong))
        {
            foreach (var b in bytes) h = Mix(h, b);
            return Fold(h);
        }
        // The head whole (a stored list's size and version, which every change moves, sit there),
        // then words spread evenly over the rest, and the last word.
        var lastWord = bytes.Length - sizeof(ulong);
        var head = Math.Min(lastWord, HeadBytes);
        var at = 0;
        for (; at < head; at += sizeof(ulong)) h = Mix(h, MemoryMarshal.Read<ulong>(bytes[at..]));
        var step = Math.Max(sizeof(ulong), (lastWord - at) / Samples);
        for (; at < lastWord; at += step) h = Mix(h, MemoryMarshal.Read<ulong>(bytes[at..]));
        return Fold(Mix(h, MemoryMarshal.Read<ulong>(bytes[lastWord..])));
    }

    private static int Fold(ulong h) => (int)(h ^ (h >> 32));

    private const ulong Prime = 0x9E3779B97F4A7C15;

    private static ulong Mix(ulong h, ulong word)
    {
        h = (h ^ word) * Prime;
        return h ^ (h >> 29);
    }
}
