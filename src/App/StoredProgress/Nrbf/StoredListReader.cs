using System.Collections.Immutable;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.InteropServices;
using System.Runtime.Serialization;
using System.Text;

namespace GaborGym.StoredProgress.Nrbf;

/// <summary>
/// Reads a stored list with the standard decoder of the binary format, which accepts any valid
/// stream whatever record kinds its writer chose and never loads a type. Its work and memory
/// grow with its input, to some 20 times the input's size for hand-made streams of many small
/// records (40 MiB and a fifth of a second for the 2 MiB a stored list may take), which is why
/// the codec refuses longer texts before they get here.
/// This reader then checks the graph: the root's class, its members' types, <c>_size</c> within
/// <c>_items</c>, and each entry that <c>_size</c> counts. The change counter, entries past
/// <c>_size</c> and every byte after the message end are ignored.
/// </summary>
internal static class StoredListReader
{
    private const int MaxShownName = 160;

    private static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 10 },
    };

    public static DecodedList<int> ReadIntList(byte[] bytes, string key) => Guarded(key, () =>
    {
        var root = Root(bytes, key, StoredListNames.IntList, "a list of integers");
        var size = Size(root, key);
        if (root.GetRawValue("_items") is not SZArrayRecord<int> items)
            throw Fail(key, "has an '_items' member that is not an array of integers");
        CheckSize(key, size, items.Length);
        var values = items.GetArray();
        return new DecodedList<int>(ImmutableCollectionsMarshal.AsImmutableArray(values[..size]), values.Length);
    });

    public static DecodedList<ClearRecord> ReadClearList(byte[] bytes, string key, StoredListNames names) => Guarded(key, () =>
    {
        var root = Root(bytes, key, names.ClearList, "a list of daily clear records");
        var size = Size(root, key);
        if (root.GetRawValue("_items") is not SZArrayRecord<SerializationRecord> items
            || !items.TypeName.IsSZArray || !IsRecordClass(items.TypeName.GetElementType(), names))
            throw Fail(key, "has an '_items' member that is not an array of ClearList records");
        CheckSize(key, size, items.Length);
        // A run of nulls takes five bytes whatever its length, and the array is allocated whole:
        // hold its length to one entry per input byte, far above any list's spare capacity.
        if (items.Length > Math.Max(bytes.Length, 4096))
            throw Fail(key, $"claims {items.Length} entries, more than its {bytes.Length} bytes could hold");

        var records = items.GetArray();
        var list = new ClearRecord[size];
        for (var i = 0; i < size; i++)
        {
            if (records[i] is not ClassRecord r || !IsRecordClass(r.TypeName, names))
                throw Fail(key, $"has entry {i} that is {(records[i] is null ? "null" : "not a ClearList record")}");
            if (!r.HasMember("MonthDay") || r.GetRawValue("MonthDay") is not string day)
                throw Fail(key, $"has entry {i} without a 'MonthDay' text");
            if (!r.HasMember("ClearNum") || r.GetRawValue("ClearNum") is not int count)
                throw Fail(key, $"has entry {i} without a 'ClearNum' integer");
            list[i] = new ClearRecord(day, count);
        }
        return new DecodedList<ClearRecord>(ImmutableCollectionsMarshal.AsImmutableArray(list), records.Length);
    });

    private static ClassRecord Root(byte[] bytes, string key, string expectedClass, string expectedWhat)
    {
        if (bytes.Length == 0) throw Fail(key, "is empty");
        var record = NrbfDecoder.Decode(new MemoryStream(bytes, writable: false), Options, leaveOpen: false);
        if (record is not ClassRecord root)
            throw Fail(key, $"holds a {Shown(record.TypeName.FullName)}, not {expectedWhat}");
        if (root.TypeName.FullName != expectedClass || root.TypeName.AssemblyName?.FullName != StoredListNames.SystemLibrary)
            throw Fail(key, $"holds a {Shown(root.TypeName.AssemblyQualifiedName)}, not {expectedWhat}");
        return root;
    }

    private static int Size(ClassRecord root, string key)
    {
        if (!root.HasMember("_size") || root.GetRawValue("_size") is not int size)
            throw Fail(key, "has no '_size' integer");
        if (!root.HasMember("_items")) throw Fail(key, "has no '_items' member");
        return size;
    }

    private static void CheckSize(string key, int size, int length)
    {
        if (size < 0 || size > length)
            throw Fail(key, $"has '_size' {size} outside its {length} items");
    }

    private static bool IsRecordClass(TypeName type, StoredListNames names) =>
        type.FullName == StoredListNames.Record && type.AssemblyName?.FullName == names.AppLibrary;

    private static T Guarded<T>(string key, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (IsDecodeFailure(e))
        {
            throw Fail(key, $"is not a readable serialized stream ({Shown(e.Message)})", e);
        }
    }

    // What the decoder and its record accessors throw on malformed input.
    private static bool IsDecodeFailure(Exception e) =>
        e is SerializationException or NotSupportedException or InvalidOperationException or ArgumentException
            or IOException or FormatException or OverflowException or KeyNotFoundException or InvalidCastException;

    private static StoredListException Fail(string key, string what, Exception? inner = null) =>
        new(key, $"Stored list '{Shown(key)}' {what}.", inner);

    /// <summary>Texts from the input go into log lines: no control characters, bounded length.</summary>
    private static string Shown(string text)
    {
        var b = new StringBuilder(Math.Min(text.Length, MaxShownName));
        foreach (var c in text)
        {
            if (b.Length == MaxShownName)
            {
                b.Append("...");
                break;
            }
            b.Append(char.IsControl(c) ? '?' : c);
        }
        return b.ToString();
    }
}
