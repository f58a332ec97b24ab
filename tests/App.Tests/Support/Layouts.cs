using GaborGym.Engine;

namespace GaborGym.App.Tests.Support;

/// <summary>Checks of where a screen's controls lie.</summary>
internal static class Layouts
{
    /// <summary>Fails, naming both, at the first two rectangles that share any area (touching edges do not count).</summary>
    public static void AssertApart(IReadOnlyList<(string Name, RectF Rect)> placed)
    {
        for (var a = 0; a < placed.Count; a++)
            for (var b = a + 1; b < placed.Count; b++)
            {
                var (x, y) = (placed[a].Rect, placed[b].Rect);
                Assert.False(x.X < y.XMax && y.X < x.XMax && x.Y < y.YMax && y.Y < x.YMax, $"{placed[a].Name} {x} overlaps {placed[b].Name} {y}");
            }
    }
}
