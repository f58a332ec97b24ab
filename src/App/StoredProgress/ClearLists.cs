using System.Collections.Immutable;
using GaborGym.Engine;

namespace GaborGym.StoredProgress;

/// <summary>What the two daily-record writers share.</summary>
internal static class ClearLists
{
    /// <summary>The position of the first record of the day (exact text comparison), or -1.</summary>
    public static int IndexOfDay(List<ClearList> list, string day) =>
        list.FindIndex(r => string.Equals(r.MonthDay, day, StringComparison.Ordinal));

    /// <inheritdoc cref="IndexOfDay(List{ClearList}, string)"/>
    public static int IndexOfDay(ImmutableArray<ClearRecord> records, string day)
    {
        for (var i = 0; i < records.Length; i++)
            if (string.Equals(records[i].MonthDay, day, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>A day's count plus more clears, held at the integer range instead of wrapping round.</summary>
    public static int Add(int count, int more) => (int)Math.Clamp((long)count + more, int.MinValue, int.MaxValue);

    /// <summary>
    /// Loads the clear list under the key, finds today's first record, and asks
    /// <paramref name="merge"/> for today's new value from the old one (null when today has no
    /// record yet). A new value replaces that record in its place, or is added as today's record at
    /// the end; then the list is stored. When <paramref name="merge"/> answers
    /// null, nothing is stored.
    /// </summary>
    /// <remarks>
    /// A stored list that cannot be read is kept aside and logged by the typed accessor, and the
    /// day's record starts a fresh list; a list that has no room for a new day (the size a stored
    /// list may take) stays as it was, and that is logged. Either way the game goes on.
    /// </remarks>
    public static void RecordToday(IPreferenceStore prefs, ClearListKey key, DateTime now, Func<int?, int?> merge, ILog log)
    {
        var list = prefs.Get(key);
        var today = DateNumber.TextOf(now);
        var i = IndexOfDay(list, today);
        if (merge(i >= 0 ? list[i].ClearNum : null) is not { } value) return;
        if (i >= 0) list[i] = new ClearList(today, value);
        else list.Add(new ClearList(today, value));
        try
        {
            prefs.Set(key, list);
        }
        catch (StoredListException e)
        {
            log.Error($"Today's record was not stored: {e.Message}");
        }
    }
}
