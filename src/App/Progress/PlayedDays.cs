using System.Collections.Immutable;
using GaborGym.StoredProgress;

namespace GaborGym.Progress;

/// <summary>
/// One game's days played, from its daily records: the run of consecutive days that ends today
/// (or yesterday, while today is not played yet, since the run can still go on) and the number of
/// different days ever played. Records of no real day or after today are left out.
/// </summary>
public readonly record struct PlayedDays(int Streak, int Total)
{
    public static PlayedDays Of(ImmutableArray<ClearRecord> records, DateOnly today)
    {
        var days = new HashSet<int>(records.Length);
        foreach (var r in records)
            if (DateNumber.TryParseText(r.MonthDay, out var date) && DateOnly.FromDateTime(date) is var day && day <= today)
                days.Add(day.DayNumber);
        var d = today.DayNumber;
        if (!days.Contains(d)) d--;
        var streak = 0;
        while (days.Contains(d - streak)) streak++;
        return new PlayedDays(streak, days.Count);
    }
}
