using GaborGym.AssetBaker.Imaging;
using GaborGym.AssetBaker.Pictures;

namespace GaborGym.AssetBaker.Tests;

public sealed class MemoryFaceTests
{
    // The patch lies inside this radius around the centre of a face; the frame outside is the same on every face of a level.
    private const int PatchRadius = 100;
    private const int Centre = MemoryTiles.Size / 2;

    private static readonly Dictionary<int, IReadOnlyList<Canvas>> Faces = MemoryPool.Levels.ToDictionary(
        p => p.Level, p => (IReadOnlyList<Canvas>)Enumerable.Range(1, p.Count).Select(f => MemoryTiles.DrawFace(p, f)).ToList());

    public static TheoryData<int> Levels => [.. MemoryPool.Levels.Select(p => p.Level)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Neighbouring_faces_of_a_level_really_differ(int level)
    {
        var pool = MemoryPool.Levels[level - 1];

        foreach (var (a, b) in Neighbours(pool))
        {
            var difference = Difference(level, a, b);
            // Two faces whose patches differ by less than half a patch's own contrast would be a guess, not a find.
            Assert.True(difference >= 0.5, $"level {level}: faces {a} and {b} differ by only {difference:F3} of a patch");
        }
        Assert.Equal(pool.Count, Enumerable.Range(1, pool.Count).Select(f => (pool.Orientation(f), pool.Period(f))).Distinct().Count());
    }

    [Fact]
    public void Neighbours_come_closer_level_by_level()
    {
        var closeness = MemoryPool.Levels.Select(p => Neighbours(p).Average(n => Difference(p.Level, n.A, n.B))).ToList();

        for (var i = 1; i < closeness.Count; i++)
            Assert.True(closeness[i] < closeness[i - 1], $"level {i + 1} neighbours ({closeness[i]:F3}) are not closer than level {i}'s ({closeness[i - 1]:F3})");
    }

    /// <summary>Orientation neighbours (n, n + 1 in one fineness) and fineness neighbours (n, n + angles).</summary>
    private static IEnumerable<(int A, int B)> Neighbours(MemoryPool pool)
    {
        for (var f = 1; f <= pool.Count; f++)
        {
            if (f % pool.Angles != 0) yield return (f, f + 1);
            if (f + pool.Angles <= pool.Count) yield return (f, f + pool.Angles);
        }
    }

    /// <summary>How far two faces' patches lie apart, as a share of the first patch's own contrast against its background.</summary>
    private static double Difference(int level, int a, int b)
    {
        var faces = Faces[level];
        var first = faces[a - 1];
        var background = first.ColourAt(Centre - PatchRadius - 8, Centre);
        return Rms(first, faces[b - 1].ColourAt) / Rms(first, (_, _) => background);
    }

    private static double Rms(Canvas a, Func<int, int, Rgb> b)
    {
        double sum = 0;
        var n = 0;
        for (var y = Centre - PatchRadius; y <= Centre + PatchRadius; y++)
        {
            for (var x = Centre - PatchRadius; x <= Centre + PatchRadius; x++)
            {
                if (((x - Centre) * (x - Centre)) + ((y - Centre) * (y - Centre)) > PatchRadius * PatchRadius) continue;
                var d = a.ColourAt(x, y) - b(x, y);
                sum += (d.R * d.R) + (d.G * d.G) + (d.B * d.B);
                n++;
            }
        }
        return Math.Sqrt(sum / (3.0 * n));
    }
}
