using System.Runtime.CompilerServices;

namespace GaborGym.VisionCheck.Csf;

/// <summary>
/// The CSF parameter grid of one <see cref="CsfSettings"/>, made once and shared by every run on
/// it: the points whose prior counts (<see cref="CsfSettings.PriorFloor"/>), their prior, their log10
/// sensitivity at every rung of the frequency ladder, their area under the log CSF and their cutoff.
/// </summary>
internal sealed class CsfGrid
{
    private static readonly ConditionalWeakTable<CsfSettings, CsfGrid> Grids = new();

    public static CsfGrid Of(CsfSettings settings) => Grids.GetValue(settings, s => new CsfGrid(s));

    public CsfParameters[] Points { get; }
    public double[] Prior { get; }

    /// <summary>Log10 sensitivity of point i at rung r: <c>[r * Count + i]</c>.</summary>
    public float[] SensitivityAtRung { get; }

    public double[] Area { get; }
    public double[] Log10Cutoff { get; }

    public int Count => Points.Length;

    private CsfGrid(CsfSettings settings)
    {
        var points = new List<CsfParameters>();
        var prior = new List<double>();
        var most = 0.0;
        var all = new List<(CsfParameters, double)>();
        foreach (var g in settings.Log10PeakGains)
            foreach (var p in settings.Log10PeakFrequencies)
                foreach (var b in settings.BandwidthsOctaves)
                    foreach (var d in settings.Truncations)
                    {
                        var point = new CsfParameters(g, p, b, d);
                        var w = settings.Prior.Weight(point);
                        most = Math.Max(most, w);
                        all.Add((point, w));
                    }
        foreach (var (point, w) in all)
        {
            if (w < most * settings.PriorFloor) continue;
            points.Add(point);
            prior.Add(w);
        }
        Points = [.. points];
        var total = prior.Sum();
        Prior = [.. prior.Select(w => w / total)];
        SensitivityAtRung = new float[CsfSettings.Rungs * Count];
        Area = new double[Count];
        Log10Cutoff = new double[Count];
        for (var i = 0; i < Count; i++)
        {
            var q = Points[i];
            for (var r = 0; r < CsfSettings.Rungs; r++)
                SensitivityAtRung[r * Count + i] = (float)q.LogSensitivity(Math.Log10(CsfSettings.Rung(r)));
            Area[i] = q.Aulcsf;
            Log10Cutoff[i] = q.Log10Cutoff;
        }
    }
}
