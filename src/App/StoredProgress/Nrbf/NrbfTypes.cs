namespace GaborGym.StoredProgress.Nrbf;

/// <summary>The record kinds of the binary format that stored lists are written with.</summary>
internal enum RecordKind : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    SystemClassWithMembersAndTypes = 4,
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    BinaryArray = 7,
    MemberPrimitiveTyped = 8,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ObjectNullMultiple256 = 13,
    ObjectNullMultiple = 14,
    ArraySinglePrimitive = 15,
    ArraySingleObject = 16,
}

/// <summary>How a member's or an array element's type is told.</summary>
internal enum BinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

/// <summary>The primitive type codes that stored lists use.</summary>
internal enum PrimitiveCode : byte
{
    Int32 = 8,
}

/// <summary>The type of one member or array element, with the extra information its kind carries.</summary>
internal readonly record struct MemberType(BinaryType Kind, PrimitiveCode Primitive = 0, string? ClassName = null, int LibraryId = 0)
{
    public static MemberType Int32 => new(BinaryType.Primitive, PrimitiveCode.Int32);
    public static MemberType String => new(BinaryType.String);
    public static MemberType Object => new(BinaryType.Object);
    public static MemberType Int32Array => new(BinaryType.PrimitiveArray, PrimitiveCode.Int32);
    public static MemberType Class(string name, int libraryId) => new(BinaryType.Class, ClassName: name, LibraryId: libraryId);
}

/// <summary>A member of a class record: its name and type.</summary>
internal readonly record struct Member(string Name, MemberType Type);
