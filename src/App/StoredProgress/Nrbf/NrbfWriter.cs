using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace GaborGym.StoredProgress.Nrbf;

/// <summary>
/// Writes records of the .NET Remoting Binary Format onto a <see cref="GrowableBuffer"/>. Each
/// field goes out as one write of the size the common binary writer gives it (a byte, four bytes
/// for an integer, a text with its length prefix, integer arrays in 4096-byte pieces), because
/// the stored form keeps the buffer up to its capacity and the capacity follows the writes.
/// </summary>
internal sealed class NrbfWriter(GrowableBuffer buffer)
{
    private const int ArrayPieceBytes = 4096;
    private const int ShortTextChars = 42;        // at most 3 bytes a char: 126 bytes and a one-byte prefix
    private const int MediumTextChars = 21845;    // encoded in one piece of at most 64 KiB
    private const int LongTextPieceBytes = 65536;

    public GrowableBuffer Buffer { get; } = buffer;

    public void Header(int rootId)
    {
        Kind(RecordKind.SerializedStreamHeader);
        Int32(rootId);
        Int32(-1);    // header id
        Int32(1);     // major version
        Int32(0);     // minor version
    }

    public void BinaryLibrary(int id, string name)
    {
        Kind(RecordKind.BinaryLibrary);
        Int32(id);
        Text(name);
    }

    /// <summary>A class record with its member names and types; a class of the system library when <paramref name="libraryId"/> is null.</summary>
    public void ClassWithMembersAndTypes(int id, string className, ReadOnlySpan<Member> members, int? libraryId)
    {
        Kind(libraryId is null ? RecordKind.SystemClassWithMembersAndTypes : RecordKind.ClassWithMembersAndTypes);
        Int32(id);
        Text(className);
        Int32(members.Length);
        foreach (var m in members) Text(m.Name);
        foreach (var m in members) Byte((byte)m.Type.Kind);
        foreach (var m in members) TypeInfo(m.Type);
        if (libraryId is int library) Int32(library);
    }

    /// <summary>Another object of a class already described by the record <paramref name="metadataId"/>.</summary>
    public void ClassWithId(int id, int metadataId)
    {
        Kind(RecordKind.ClassWithId);
        Int32(id);
        Int32(metadataId);
    }

    public void MemberReference(int idRef)
    {
        Kind(RecordKind.MemberReference);
        Int32(idRef);
    }

    public void ObjectString(int id, string value)
    {
        Kind(RecordKind.BinaryObjectString);
        Int32(id);
        Text(value);
    }

    /// <summary>An Int32 array of <paramref name="length"/> entries: the values, then zeros.</summary>
    public void Int32Array(int id, ReadOnlySpan<int> values, int length)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(length, values.Length);
        Kind(RecordKind.ArraySinglePrimitive);
        Int32(id);
        Int32(length);
        Byte((byte)PrimitiveCode.Int32);
        const int perPiece = ArrayPieceBytes / sizeof(int);
        for (var start = 0; start < length; start += perPiece)
        {
            var count = Math.Min(perPiece, length - start);
            var piece = Buffer.Reserve(count * sizeof(int));
            var known = Math.Clamp(values.Length - start, 0, count);
            var from = values.Slice(Math.Min(start, values.Length), known);
            if (BitConverter.IsLittleEndian)
            {
                MemoryMarshal.AsBytes(from).CopyTo(piece);
            }
            else
            {
                for (var i = 0; i < known; i++) BinaryPrimitives.WriteInt32LittleEndian(piece[(i * sizeof(int))..], from[i]);
            }
            piece[(known * sizeof(int))..].Clear();
        }
    }

    /// <summary>The start of a single-dimension array whose elements follow as records or values.</summary>
    public void BinaryArray(int id, int length, MemberType elementType)
    {
        Kind(RecordKind.BinaryArray);
        Int32(id);
        Byte(0);      // single dimension, zero-based
        Int32(1);     // rank
        Int32(length);
        Byte((byte)elementType.Kind);
        TypeInfo(elementType);
    }

    /// <summary>The start of an object array whose elements follow as records.</summary>
    public void ArraySingleObject(int id, int length)
    {
        Kind(RecordKind.ArraySingleObject);
        Int32(id);
        Int32(length);
    }

    /// <summary>A run of null array elements, in the shortest record for its length.</summary>
    public void Nulls(int count)
    {
        switch (count)
        {
            case <= 0:
                throw new ArgumentOutOfRangeException(nameof(count));
            case 1:
                Kind(RecordKind.ObjectNull);
                break;
            case < 256:
                Kind(RecordKind.ObjectNullMultiple256);
                Byte((byte)count);
                break;
            default:
                Kind(RecordKind.ObjectNullMultiple);
                Int32(count);
                break;
        }
    }

    /// <summary>A primitive member value or array element, written in place.</summary>
    public void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Buffer.Reserve(sizeof(int)), value);

    /// <summary>An Int32 in a record of its own, where the member's type is not told up front.</summary>
    public void TypedInt32(int value)
    {
        Kind(RecordKind.MemberPrimitiveTyped);
        Byte((byte)PrimitiveCode.Int32);
        Int32(value);
    }

    public void MessageEnd() => Kind(RecordKind.MessageEnd);

    private void Kind(RecordKind kind) => Byte((byte)kind);

    private void Byte(byte value) => Buffer.WriteByte(value);

    private void TypeInfo(MemberType type)
    {
        switch (type.Kind)
        {
            case BinaryType.Primitive or BinaryType.PrimitiveArray:
                Byte((byte)type.Primitive);
                break;
            case BinaryType.SystemClass:
                Text(type.ClassName!);
                break;
            case BinaryType.Class:
                Text(type.ClassName!);
                Int32(type.LibraryId);
                break;
        }
    }

    /// <summary>A UTF-8 text after its 7-bit encoded byte count, in the pieces the common binary writer uses.</summary>
    private void Text(string value)
    {
        var encoding = Encoding.UTF8;
        if (value.Length <= ShortTextChars)
        {
            var count = encoding.GetByteCount(value);
            var piece = Buffer.Reserve(count + 1);
            piece[0] = (byte)count;
            encoding.GetBytes(value, piece[1..]);
            return;
        }
        var total = encoding.GetByteCount(value);
        for (var rest = (uint)total; ; rest >>= 7)
        {
            if (rest < 0x80)
            {
                Byte((byte)rest);
                break;
            }
            Byte((byte)(rest | 0x80));
        }
        if (value.Length <= MediumTextChars)
        {
            encoding.GetBytes(value, Buffer.Reserve(total));
            return;
        }
        // Very long texts are encoded in pieces of at most 64 KiB that never split a character.
        var chars = value.AsSpan();
        while (!chars.IsEmpty)
        {
            int used = 0, bytes = 0;
            while (used < chars.Length)
            {
                var width = char.IsHighSurrogate(chars[used]) && used + 1 < chars.Length && char.IsLowSurrogate(chars[used + 1]) ? 2 : 1;
                var size = encoding.GetByteCount(chars.Slice(used, width));
                if (bytes + size > LongTextPieceBytes) break;
                bytes += size;
                used += width;
            }
            encoding.GetBytes(chars[..used], Buffer.Reserve(bytes));
            chars = chars[used..];
        }
    }
}
