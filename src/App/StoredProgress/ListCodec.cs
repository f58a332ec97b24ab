using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress.Nrbf;

namespace GaborGym.StoredProgress;

/// <summary>
/// Lists kept in the preference store as text: the Base64 form of one binary-format stream of
/// the list object, followed by zero bytes up to the capacity of the growable buffer it was
/// written into (256, 512, ... bytes for lists of clear records; see <see cref="GrowableBuffer"/>).
/// Lists of 32-bit integers and lists of <see cref="ClearList"/> records are kept so.
/// </summary>
public static class ListCodec
{
    private static readonly StoredListNames Names = new(AppSettings.Default.AppLibraryName);

    /// <summary>Stores the text form of the list under the key. Does not flush: the caller does.</summary>
    public static void SaveList(IPreferenceStore prefs, string key, List<int> list)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(list);
        prefs.SetText(key, Serialize(list));
    }

    /// <inheritdoc cref="SaveList(IPreferenceStore, string, List{int})"/>
    /// <exception cref="ArgumentException">An entry or its day is null; nothing is stored.</exception>
    public static void SaveList(IPreferenceStore prefs, string key, List<ClearList> list)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(list);
        prefs.SetText(key, Serialize(list));
    }

    /// <summary>
    /// The list stored under the key (<typeparamref name="T"/> is <see cref="int"/> or
    /// <see cref="ClearList"/>), or a new empty list when the store has no such key.
    /// </summary>
    /// <exception cref="StoredListException">The stored text is not a list of <typeparamref name="T"/>.</exception>
    public static List<T> LoadList<T>(IPreferenceStore prefs, string key)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (typeof(T) != typeof(int) && typeof(T) != typeof(ClearList))
            throw new NotSupportedException($"Stored lists hold integers or ClearList records, not {typeof(T).Name}.");
        if (!prefs.HasKey(key)) return [];
        return Deserialize<T>(prefs.GetText(key), key);
    }

    private static string Serialize(object list)
    {
        var buffer = list switch
        {
            List<int> ints => StoredListWriter.WriteIntList(ints),
            List<ClearList> records => StoredListWriter.WriteClearList(records, Names),
            _ => throw new NotSupportedException($"Stored lists hold integers or ClearList records, not {list.GetType().Name}."),
        };
        return Convert.ToBase64String(buffer.WholeBuffer);
    }

    private static List<T> Deserialize<T>(string text, string key)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            throw new StoredListException(key, $"Stored list '{key}' is not Base64 text.", e);
        }
        return typeof(T) == typeof(int)
            ? (List<T>)(object)StoredListReader.ReadIntList(bytes, key)
            : (List<T>)(object)StoredListReader.ReadClearList(bytes, key, Names);
    }
}
