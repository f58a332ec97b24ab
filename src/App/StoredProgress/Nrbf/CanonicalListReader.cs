using System.Buffers;
using System.Buffers.Binary;
using System.Buffers.Text;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Unicode;

namespace GaborGym.StoredProgress.Nrbf;

/// <summary>
/// Reads a stored list that is laid out exactly as the app's writer (and the common formatter)
/// lays it out, without the general decoder. Every record kind, object id, class name, member and
/// type must be where that layout puts it, byte for byte; only <c>_size</c>, <c>_version</c>, the
/// capacity, the values and the day texts may vary. Anything else (another valid way of writing
/// the same graph, damage, a text that is not plain Base64) is declined with null, and the caller
/// asks the general decoder, which stays the reader of record. Within the layout the general
/// decoder reads exactly the values read here; the differential tests hold the two side by side.
/// </summary>
internal sealed class CanonicalListReader
{
    // Where the length sits in a single-dimension array record: kind, id, array kind, rank.
    private const int ArrayLengthAt = 1 + 4 + 1 + 4;
    private const int LongestShortText = 0x7F;    // a one-byte length prefix
    private const int ClassWithIdBytes = 1 + 4 + 4;  // kind, id, id of the record that describes the class
    private const int TextHeadBytes = 1 + 4 + 1;     // kind, id, one-byte length

    private readonly byte[] intHead;
    private readonly byte[] recordHead;
    private readonly byte[] arrayStart;
    private readonly byte[] arrayElementType;
    private readonly byte[] recordClass;

    public CanonicalListReader(StoredListNames names)
    {
        intHead = Bytes(StoredListWriter.IntListHead);
        recordHead = Bytes(w => StoredListWriter.ClearListHead(w, names));
        var array = Bytes(w => StoredListWriter.RecordArrayStart(w, 0));
        arrayStart = array[..ArrayLengthAt];
        arrayElementType = array[(ArrayLengthAt + sizeof(int))..];
        recordClass = Bytes(StoredListWriter.RecordClass);
    }

    /// <summary>The integer list in the text, or null when the text is not in the layout.</summary>
    public DecodedList<int>? TryReadInts(string text)
    {
        var buffer = TryDecodeBase64(text, out var length, out _);
        if (buffer is null) return null;
        try
        {
            return ParseInts(buffer.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The clear list in the text, or null when the text is not in the layout.</summary>
    public DecodedList<ClearRecord>? TryReadRecords(string text)
    {
        var buffer = TryDecodeBase64(text, out var length, out var total);
        if (buffer is null) return null;
        try
        {
            return ParseRecords(buffer.AsSpan(0, length), total);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private DecodedList<int>? ParseInts(ReadOnlySpan<byte> bytes)
    {
        var r = new Cursor(bytes);
        if (!r.Skip(intHead) || !r.Int32(out var size) || !r.Int32(out _)) return null;
        if (!r.Kind(RecordKind.ArraySinglePrimitive) || !r.Int32Is(StoredListWriter.IntItemsId) || !r.Int32(out var length)
            || !r.Byte((byte)PrimitiveCode.Int32))
            return null;
        if (size < 0 || size > length || !r.Take((long)length * sizeof(int), out var values) || !r.Kind(RecordKind.MessageEnd))
            return null;
        var items = new int[size];
        if (BitConverter.IsLittleEndian)
        {
            MemoryMarshal.Cast<byte, int>(values)[..size].CopyTo(items);
        }
        else
        {
            for (var i = 0; i < size; i++) items[i] = BinaryPrimitives.ReadInt32LittleEndian(values[(i * sizeof(int))..]);
        }
        return new DecodedList<int>(ImmutableCollectionsMarshal.AsImmutableArray(items), length);
    }

    private DecodedList<ClearRecord>? ParseRecords(ReadOnlySpan<byte> bytes, int total)
    {
        var r = new Cursor(bytes);
        if (!r.Skip(recordHead) || !r.Int32(out var size) || !r.Int32(out _)) return null;
        if (!r.Skip(arrayStart) || !r.Int32(out var length) || !r.Skip(arrayElementType)) return null;
        // The general reader refuses an array longer than its input could hold; leave that to it.
        if (size < 0 || size > length || length > Math.Max(total, 4096)) return null;

        const int firstRecord = StoredListWriter.FirstRecordId;
        for (var i = 0; i < size; i++)
        {
            if (!r.Kind(RecordKind.MemberReference) || !r.Int32Is(firstRecord + i)) return null;
        }
        var nulls = length - size;
        var nullsRead = nulls switch
        {
            0 => true,
            1 => r.Kind(RecordKind.ObjectNull),
            < 256 => r.Kind(RecordKind.ObjectNullMultiple256) && r.Byte((byte)nulls),
            _ => r.Kind(RecordKind.ObjectNullMultiple) && r.Int32Is(nulls),
        };
        if (!nullsRead) return null;

        var records = new ClearRecord[size];
        var firstText = firstRecord + size;
        for (var i = 0; i < size; i++)
        {
            // The first record describes the class; the others refer to it by its id.
            var head = i == 0
                ? r.Skip(recordClass)
                : r.Take(ClassWithIdBytes, out var reference)
                  && reference[0] == (byte)RecordKind.ClassWithId
                  && BinaryPrimitives.ReadInt32LittleEndian(reference[1..]) == firstRecord + i
                  && BinaryPrimitives.ReadInt32LittleEndian(reference[5..]) == firstRecord;
            if (!head || !r.Take(TextHeadBytes, out var textHead)
                || textHead[0] != (byte)RecordKind.BinaryObjectString
                || BinaryPrimitives.ReadInt32LittleEndian(textHead[1..]) != firstText + i
                || textHead[5] > LongestShortText
                || !r.Take(textHead[5], out var utf8)
                || Text(utf8) is not { } day
                || !r.Int32(out var count))
                return null;
            records[i] = new ClearRecord(day, count);
        }
        if (!r.Kind(RecordKind.MessageEnd)) return null;
        return new DecodedList<ClearRecord>(ImmutableCollectionsMarshal.AsImmutableArray(records), length);
    }

    /// <summary>
    /// The bytes of a Base64 text in a pooled buffer, leaving out the zero padding at its end;
    /// null for a text that the strict decoding below does not fully account for.
    /// </summary>
    /// <param name="length">The bytes decoded into the buffer: everything up to the zero padding.</param>
    /// <param name="total">The bytes the whole text stands for, padding included.</param>
    private static byte[]? TryDecodeBase64(string text, out int length, out int total)
    {
        length = total = 0;
        if (text.Length == 0 || text.Length % 4 != 0) return null;
        var body = text.AsSpan(0, text.Length - 4);
        // The last group goes through the same conversion as the general path, padding rules and all.
        Span<byte> last = stackalloc byte[3];
        if (!Convert.TryFromBase64Chars(text.AsSpan(text.Length - 4), last, out var lastCount)) return null;
        last = last[..lastCount];
        total = body.Length / 4 * 3 + lastCount;

        // A body of whole groups with no padding and nothing skipped decodes the same piece by piece.
        // When the text ends in zero bytes, its run of 'A' groups is zeros and need not be decoded.
        var zeroEnd = !last.ContainsAnyExcept((byte)0);
        var used = body.Length;
        if (zeroEnd)
        {
            var lastNonZero = body.LastIndexOfAnyExcept('A');
            used = lastNonZero < 0 ? 0 : (lastNonZero / 4 + 1) * 4;
        }
        var expected = used / 4 * 3;
        var buffer = ArrayPool<byte>.Shared.Rent(expected + 3);
        var ascii = ArrayPool<byte>.Shared.Rent(Math.Max(used, 1));
        var written = 0;
        try
        {
            // Base64 is ASCII; a text with anything else is not in the layout.
            if (Ascii.FromUtf16(body[..used], ascii, out var narrowed) != OperationStatus.Done || narrowed != used
                || Base64.DecodeFromUtf8(ascii.AsSpan(0, used), buffer, out var consumed, out written) != OperationStatus.Done
                || consumed != used || written != expected)
            {
                ArrayPool<byte>.Shared.Return(buffer);
                return null;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(ascii);
        }
        if (!zeroEnd) last.CopyTo(buffer.AsSpan(written));
        length = zeroEnd ? written : written + lastCount;
        return buffer;
    }

    /// <summary>A day text as the general decoder reads it, or null where it would refuse it (not UTF-8).</summary>
    private static string? Text(ReadOnlySpan<byte> utf8)
    {
        // A day's digits are shared; other ASCII is the same in Latin-1, whose decoding only widens.
        if (DayTexts.Of(utf8) is { } day) return day;
        if (Ascii.IsValid(utf8)) return Encoding.Latin1.GetString(utf8);
        return Utf8.IsValid(utf8) ? Encoding.UTF8.GetString(utf8) : null;
    }

    private static byte[] Bytes(Action<NrbfWriter> write)
    {
        var w = new NrbfWriter(new GrowableBuffer());
        write(w);
        return w.Buffer.Written.ToArray();
    }

    /// <summary>Reads forward through the stream; every read says whether the bytes were there and as expected.</summary>
    private ref struct Cursor(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> bytes = bytes;
        private int at;

        public bool Skip(ReadOnlySpan<byte> expected)
        {
            if (!bytes[at..].StartsWith(expected)) return false;
            at += expected.Length;
            return true;
        }

        public bool Next(out byte value)
        {
            value = 0;
            if (at >= bytes.Length) return false;
            value = bytes[at++];
            return true;
        }

        public bool Byte(byte expected) => Next(out var b) && b == expected;

        public bool Kind(RecordKind expected) => Byte((byte)expected);

        public bool Int32(out int value)
        {
            value = 0;
            if (bytes.Length - at < sizeof(int)) return false;
            value = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
            at += sizeof(int);
            return true;
        }

        public bool Int32Is(int expected) => Int32(out var v) && v == expected;

        public bool Take(long count, out ReadOnlySpan<byte> piece)
        {
            piece = default;
            if (count < 0 || count > bytes.Length - at) return false;
            piece = bytes.Slice(at, (int)count);
            at += (int)count;
            return true;
        }
    }
}
