using System.Collections.Immutable;
using GaborGym.StoredProgress;

namespace GaborGym.Progress;

/// <summary>
/// The bars of one game's clears over a span of days ending today: a bar a day, or for a year and
/// more a bar a week, month, quarter or year. A bar stands at its clears a day over its days (the
/// best of them for a game that keeps a day's best score), so the goal line is the daily goal at
/// every range. A bar with no day played is a gap. The value axis reaches the highest bar and the
/// goal.
/// </summary>
public sealed class ClearChart
{
    /// <summary>Everything no longer than this, in days, is shown a bar a day, as the 90 days are.</summary>
    public const int DaysUpTo = 90;

    private static readonly BucketSize[] LongBuckets = [BucketSize.Week, BucketSize.Month, BucketSize.Quarter, BucketSize.Year];

    private ClearChart(DateOnly first, DateOnly last, BucketSize bucket, ChartBar[] bars, LinearAxis axis, int dailyGoal, bool best) =>
        (First, Last, Bucket, Bars, Axis, DailyGoal, IsBest) = (first, last, bucket, bars, axis, dailyGoal, best);

    /// <summary>The first and last day of the span.</summary>
    public DateOnly First { get; }
    public DateOnly Last { get; }
    public BucketSize Bucket { get; }
    public IReadOnlyList<ChartBar> Bars { get; }
    public LinearAxis Axis { get; }

    /// <summary>Where the goal line stands: the daily goal, which every bar's value is measured against.</summary>
    public int DailyGoal { get; }

    /// <summary>Whether the values are best scores (a bar's best day) rather than clears.</summary>
    public bool IsBest { get; }

    /// <summary>Whether any bar was played without a clear (or a point), and so carries the mark of a played zero.</summary>
    public bool HasPlayedZero => Bars.Any(b => b.IsPlayedZero);

    /// <summary>
    /// The chart of <paramref name="records"/> (a game's daily records; the first record of a day
    /// counts, as on the goal calendar, and records outside the span or of no real day are left out).
    /// Everything longer than <see cref="DaysUpTo"/> days is shown in the finest of weeks, months,
    /// quarters and years that makes at most <paramref name="maxBars"/> bars (years when none does),
    /// so its bars stay far enough apart to tell.
    /// </summary>
    public static ClearChart Build(ImmutableArray<ClearRecord> records, DateOnly today, ChartRange range, int dailyGoal, bool best, int maxBars)
    {
        var first = ChartSpan.FirstDay(range, today, range == ChartRange.All ? Earliest(records, today) : today);
        var span = today.DayNumber - first.DayNumber + 1;
        var bucket = range switch
        {
            ChartRange.Days30 or ChartRange.Days90 => BucketSize.Day,
            ChartRange.Year => BucketSize.Week,
            _ when span <= DaysUpTo => BucketSize.Day,
            _ => LongBuckets.FirstOrDefault(b => Count(first, today, b) <= maxBars, BucketSize.Year),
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
        double top = Math.Max(dailyGoal, 1);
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
            var bar = new ChartBar(first.AddDays(start), end - start, played ? (int)Math.Min(total, int.MaxValue) : null, dailyGoal, best);
            bars.Add(bar);
            top = Math.Max(top, bar.Value ?? 0);
            start = end;
        }
        return new ClearChart(first, today, bucket, [.. bars], LinearAxis.UpTo(top), dailyGoal, best);
    }

    /// <summary>The bar that holds <paramref name="day"/> (the nearest end's, for a day outside the span).</summary>
    public int BarOf(DateOnly day)
    {
        int low = 0, high = Bars.Count - 1;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (Bars[mid].Start <= day) low = mid;
            else high = mid - 1;
        }
        return low;
    }

    /// <summary>How many days from <paramref name="day"/> to the end of its bucket, that day included.</summary>
    private static int BucketDays(DateOnly day, BucketSize bucket) => bucket switch
    {
        BucketSize.Week => 7 - (int)day.DayOfWeek,
        BucketSize.Month => DateTime.DaysInMonth(day.Year, day.Month) - day.Day + 1,
        BucketSize.Quarter => QuarterEnd(day).DayNumber - day.DayNumber + 1,
        BucketSize.Year => new DateOnly(day.Year, 12, 31).DayNumber - day.DayNumber + 1,
        _ => 1,
    };

    private static DateOnly QuarterEnd(DateOnly day)
    {
        var month = (day.Month - 1) / 3 * 3 + 3;
        return new DateOnly(day.Year, month, DateTime.DaysInMonth(day.Year, month));
    }

    /// <summary>How many buckets the days from <paramref name="first"/> to <paramref name="last"/> fall into.</summary>
    private static long Count(DateOnly first, DateOnly last, BucketSize bucket) => bucket switch
    {
        BucketSize.Week => (last.DayNumber - (first.DayNumber - (int)first.DayOfWeek)) / 7 + 1,
        BucketSize.Month => Months(last) - Months(first) + 1,
        BucketSize.Quarter => Months(last) / 3 - Months(first) / 3 + 1,
        BucketSize.Year => last.Year - first.Year + 1,
        _ => last.DayNumber - first.DayNumber + 1,
    };

    private static int Months(DateOnly day) => day.Year * 12 + day.Month - 1;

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
