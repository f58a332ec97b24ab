using System.Collections.Immutable;
using GaborGym.StoredProgress;

namespace GaborGym.Progress;

/// <summary>
/// The bars of one game's clears over a span of days ending today: a bar a day, or for a year and
/// more a bar a week or a month, whose value is the total of its days (the best of them for a
/// game that keeps a day's best score). A bar with no day played is a gap. Each bar's goal is the
/// daily goal for each of its days inside the span (once, for a best score). The value axis
/// reaches the highest bar and the highest goal.
/// </summary>
public sealed class ClearChart
{
    /// <summary>All longer than this, in days, is shown a bar a week; longer than <see cref="WeeksUpTo"/>, a bar a month.</summary>
    public const int DaysUpTo = 90;

    public const int WeeksUpTo = 2 * 366;

    private ClearChart(DateOnly first, DateOnly last, BucketSize bucket, ChartBar[] bars, LinearAxis axis, bool best) =>
        (First, Last, Bucket, Bars, Axis, IsBest) = (first, last, bucket, bars, axis, best);

    /// <summary>The first and last day of the span.</summary>
    public DateOnly First { get; }
    public DateOnly Last { get; }
    public BucketSize Bucket { get; }
    public IReadOnlyList<ChartBar> Bars { get; }
    public LinearAxis Axis { get; }

    /// <summary>Whether the values are best scores (a bar's best day) rather than totals of clears.</summary>
    public bool IsBest { get; }

    /// <summary>
    /// The chart of <paramref name="records"/> (a game's daily records; the first record of a day
    /// counts, as on the goal calendar, and records outside the span or of no real day are left out).
    /// </summary>
    public static ClearChart Build(ImmutableArray<ClearRecord> records, DateOnly today, ChartRange range, int dailyGoal, bool best)
    {
        var first = ChartSpan.FirstDay(range, today, range == ChartRange.All ? Earliest(records, today) : today);
        var span = today.DayNumber - first.DayNumber + 1;
        var bucket = range switch
        {
            ChartRange.Days30 or ChartRange.Days90 => BucketSize.Day,
            ChartRange.Year => BucketSize.Week,
            _ => span <= DaysUpTo ? BucketSize.Day : span <= WeeksUpTo ? BucketSize.Week : BucketSize.Month,
        };

        // Each day of the span: its value, or -1 when not played.
        var days = new int[span];
        Array.Fill(days, -1);
        foreach (var r in records)
        {
            if (!TryDay(r.MonthDay, out var day)) continue;
            var at = day.DayNumber - first.DayNumber;
            if (at < 0 || at >= span || days[at] >= 0) continue;
            days[at] = Math.Max(0, r.ClearNum);
        }

        var bars = new List<ChartBar>(bucket == BucketSize.Day ? span : span / 7 + 2);
        var top = Math.Max(dailyGoal, 1);
        for (var start = 0; start < span;)
        {
            var end = Math.Min(span, start + BucketDays(first.AddDays(start), bucket));
            long total = 0;
            var played = false;
            for (var d = start; d < end; d++)
            {
                if (days[d] < 0) continue;
                played = true;
                total = best ? Math.Max(total, days[d]) : total + days[d];
            }
            var value = (int)Math.Min(total, int.MaxValue);
            var goal = best ? dailyGoal : (int)Math.Min((long)dailyGoal * (end - start), int.MaxValue);
            bars.Add(new ChartBar(first.AddDays(start), end - start, played ? value : null, goal));
            top = Math.Max(top, Math.Max(goal, played ? value : 0));
            start = end;
        }
        return new ClearChart(first, today, bucket, [.. bars], LinearAxis.UpTo(top), best);
    }

    /// <summary>How many days from <paramref name="day"/> to the end of its bucket, that day included.</summary>
    private static int BucketDays(DateOnly day, BucketSize bucket) => bucket switch
    {
        BucketSize.Week => 7 - (int)day.DayOfWeek,
        BucketSize.Month => DateTime.DaysInMonth(day.Year, day.Month) - day.Day + 1,
        _ => 1,
    };

    private static DateOnly Earliest(ImmutableArray<ClearRecord> records, DateOnly today)
    {
        var earliest = today;
        foreach (var r in records)
            if (TryDay(r.MonthDay, out var day) && day < earliest) earliest = day;
        return earliest;
    }

    private static bool TryDay(string text, out DateOnly day)
    {
        var ok = DateNumber.TryParseText(text, out var date);
        day = ok ? DateOnly.FromDateTime(date) : default;
        return ok;
    }
}
