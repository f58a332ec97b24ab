namespace GaborGym.Progress;

/// <summary>
/// The labels of a date axis: the marks of the finest regular calendar step (<see cref="DateStep.Ladder"/>,
/// from a given step on) whose labels, each centred on its day, keep a gap between them. A label
/// that would leave the room it has (the chart's card) is left out, so only the ends can lose one.
/// </summary>
public static class DateAxis
{
    /// <param name="first">The first day of the span.</param>
    /// <param name="last">The last day of the span.</param>
    /// <param name="finest">The finest step worth labelling (a chart of weeks is not labelled by the day).</param>
    /// <param name="x">Where a day stands across the plot.</param>
    /// <param name="width">How wide a label of each unit is.</param>
    /// <param name="gap">The least room between two labels.</param>
    /// <param name="left">The room's left edge, in the units of <paramref name="x"/>.</param>
    /// <param name="right">The room's right edge.</param>
    public static IReadOnlyList<DateMark> Place(DateOnly first, DateOnly last, DateStep finest, Func<DateOnly, float> x,
        Func<DateUnit, float> width, float gap, float left, float right)
    {
        ArgumentNullException.ThrowIfNull(x);
        ArgumentNullException.ThrowIfNull(width);
        var span = last.DayNumber - first.DayNumber + 1;
        var ladder = DateStep.Ladder;
        var from = Math.Max(0, IndexOf(ladder, finest));
        var marks = new List<DateMark>();
        for (var s = from; s < ladder.Count; s++)
        {
            var step = ladder[s];
            var w = width(step.Unit);
            // More marks than could stand side by side: no need to place them to know.
            if (span / step.Days > (right - left) / (w + gap) + 2) continue;
            if (Fits(step, first, last, x, w, gap, left, right, marks)) return marks;
        }
        return [];
    }

    private static bool Fits(DateStep step, DateOnly first, DateOnly last, Func<DateOnly, float> x, float w, float gap, float left, float right, List<DateMark> marks)
    {
        marks.Clear();
        foreach (var day in step.Marks(first, last))
        {
            var at = x(day);
            if (at - w / 2 < left || at + w / 2 > right) continue;
            if (marks.Count > 0 && at - marks[^1].X < w + gap) return false;
            marks.Add(new DateMark(day, step.Unit, at));
        }
        return true;
    }

    private static int IndexOf(IReadOnlyList<DateStep> ladder, DateStep step)
    {
        for (var i = 0; i < ladder.Count; i++)
            if (ladder[i] == step) return i;
        return -1;
    }
}
