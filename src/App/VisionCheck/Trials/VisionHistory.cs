using GaborGym.StoredProgress;
using GaborGym.VisionCheck.Method;
using GaborGym.VisionCheck.Results;

namespace GaborGym.VisionCheck.Trials;

/// <summary>A player's stored results of one test as the method's history of them (<see cref="PlayerHistory"/>).</summary>
public static class VisionHistory
{
    /// <summary>The population's settings of a test: what a stranger's run uses.</summary>
    public static PsiSettings PopulationOf(VisionTest test) => test == VisionTest.Orientation ? PsiSettings.Orientation : PsiSettings.Contrast;

    /// <summary>The history of <paramref name="test"/> in <paramref name="results"/> (oldest first) before a run on the date number <paramref name="today"/>.</summary>
    public static PlayerHistory Of(VisionTest test, IReadOnlyList<VisionResult> results, int today)
    {
        ArgumentNullException.ThrowIfNull(results);
        var runs = results.Where(r => r.Test == test).Select(RunOf).ToList();
        return PlayerHistory.Of(PopulationOf(test), runs, DayCount(today));
    }

    /// <summary>A stored result as an earlier run: its answers, and its threshold with the spread its 68 % interval gives.</summary>
    public static EarlierRun RunOf(VisionResult r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var sd = (Math.Log10(r.High) - Math.Log10(r.Low)) / 2;
        return new EarlierRun(DayCount(r.Day), [.. r.Answers.Select(a => new Answer(a.Log10Level, a.Correct))], Math.Log10(r.Threshold), sd);
    }

    // Days since the first day of year 1; a date number that is no date counts as day 0.
    private static int DayCount(int dateNumber) =>
        DateNumber.TryParseText(dateNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), out var date) ? (int)(date.Ticks / TimeSpan.TicksPerDay) : 0;
}
