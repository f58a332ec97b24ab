using GaborGym.StoredProgress.Nrbf;

namespace GaborGym.StoredProgress;

/// <summary>
/// Turns one stored text into its list, with no cache: a text longer than a stored list may be is
/// refused at once; a text in the app's own layout is read by the canonical reader; anything else,
/// and anything that reader declines, goes to the standard decoder, which stays the reader of record.
/// </summary>
internal static class StoredListDecoder
{
    private static readonly CanonicalListReader Canonical = new(ListCodec.Names);

    /// <exception cref="StoredListException">The text is not a stored list of integers.</exception>
    public static DecodedList<int> DecodeInts(string text, string key)
    {
        CheckLength(text, key);
        return Canonical.TryReadInts(text) ?? StoredListReader.ReadIntList(Bytes(text, key), key);
    }

    /// <exception cref="StoredListException">The text is not a stored list of clear records.</exception>
    public static DecodedList<ClearRecord> DecodeRecords(string text, string key)
    {
        CheckLength(text, key);
        return Canonical.TryReadRecords(text) ?? StoredListReader.ReadClearList(Bytes(text, key), key, ListCodec.Names);
    }

    /// <summary>What the standard decoder reads: the whole text as Base64.</summary>
    private static byte[] Bytes(string text, string key)
    {
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            throw new StoredListException(key, $"Stored list '{key}' is not Base64 text.", e);
        }
    }

    private static void CheckLength(string text, string key)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > ListCodec.MaxTextLength)
        {
            throw new StoredListException(key,
                $"Stored list '{key}' is {text.Length} characters long, more than the {ListCodec.MaxTextLength} that a stored list may take.");
        }
    }
}
