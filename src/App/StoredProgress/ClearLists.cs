namespace GaborGym.StoredProgress;

/// <summary>What the two daily-record writers share.</summary>
internal static class ClearLists
{
    /// <summary>The position of the first record of the day (exact text comparison), or -1.</summary>
    public static int IndexOfDay(List<ClearList> list, string day) =>
        list.FindIndex(r => string.Equals(r.MonthDay, day, StringComparison.Ordinal));

    /// <summary>A day's count plus more clears, held at the integer range instead of wrapping round.</summary>
    public static int Add(int count, int more) => (int)Math.Clamp((long)count + more, int.MinValue, int.MaxValue);
}
