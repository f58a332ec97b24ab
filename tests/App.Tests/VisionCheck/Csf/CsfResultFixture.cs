using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Trials;

namespace GaborGym.App.Tests.VisionCheck.Csf;

/// <summary>A stored contrast sensitivity result of a given day and area, for screens that show one: a flat two-point curve with one answer.</summary>
internal static class CsfResultFixture
{
    public static CsfResult Curve(int day, double area) => new(day,
        new CsfEstimate([new CsfPoint(1, 2, 1.9, 2.1), new CsfPoint(2, 2, 1.9, 2.1)], new Interval(area, area - 0.1, area + 0.1),
            new Interval(2, 1.9, 2.1), new Interval(0.5, 0.4, 0.6), new Interval(1.5, 1.4, 1.6), 2.5, 0.02, 1),
        [new CsfAnswer(3, new StoredTrial(-2, Side.Left, Side.Left, 500))], 0.8, 8, 57, 41.2);
}
