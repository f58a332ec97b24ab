namespace GaborGym.StoredProgress.Nrbf;

/// <summary>
/// An append-only byte buffer that grows exactly as a growable memory stream does: when a write
/// does not fit, the capacity becomes the largest of the size needed, 256 and twice the old
/// capacity. Stored lists keep the whole buffer, zero bytes up to the capacity included, so the
/// size of every write matters: a single large write can jump past the doubling.
/// </summary>
internal sealed class GrowableBuffer
{
    private const int MinimumCapacity = 256;

    private byte[] bytes = [];
    private int length;

    /// <summary>The bytes written so far.</summary>
    public ReadOnlySpan<byte> Written => bytes.AsSpan(0, length);

    /// <summary>The whole buffer: the bytes written, then zero bytes up to the capacity.</summary>
    public ReadOnlySpan<byte> WholeBuffer => bytes;

    public void WriteByte(byte value)
    {
        Reserve(1)[0] = value;
    }

    /// <summary>One write of these bytes (an empty write changes nothing).</summary>
    public void Write(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty) return;
        data.CopyTo(Reserve(data.Length));
    }

    /// <summary>One write of <paramref name="count"/> bytes that the caller fills in the returned span.</summary>
    public Span<byte> Reserve(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        var end = length + count;
        if (end < 0) throw new InvalidOperationException("A stored list cannot exceed 2 GB.");
        if (end > bytes.Length) Grow(end);
        var span = bytes.AsSpan(length, count);
        length = end;
        return span;
    }

    private void Grow(int needed)
    {
        var capacity = Math.Max(needed, MinimumCapacity);
        if (capacity < bytes.Length * 2) capacity = bytes.Length * 2;
        if ((uint)(bytes.Length * 2) > Array.MaxLength) capacity = Math.Max(needed, Array.MaxLength);
        Array.Resize(ref bytes, capacity);
    }
}
